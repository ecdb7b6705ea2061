using System.Collections;
using System.Numerics;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;

namespace TorvaScripts;

/// <summary>
/// Getting off and on: Return on a stopped bike parks it on its stand and stands the rider beside it; Return near
/// the bike puts the rider back on. Feeds the rig's animator, hides the rider while thrown off and blends the
/// rig's weights in and out.
/// </summary>
public sealed class MotoAnimController : Behaviour
{
    /// <summary>Fastest the bike may roll either way, m/s, for the rider to get off or on.</summary>
    public const float MaxToggleSpeed = 0.1f;

    /// <summary>Cool-down after getting on or off, seconds.</summary>
    public const float CoolDown = 1.5f;

    /// <summary>The bike; the first in the scene when not set.</summary>
    public MotoController? motoController;

    /// <summary>The rig's animator ("Speed", "isAirborne", states "OnBike" and "OffBike"); optional.</summary>
    public Animator? anim;

    public string clipInfoCurrent = "";
    public string clipInfoLast = "";

    /// <summary>The bike's forward speed, m/s, in its own frame.</summary>
    public float speed;

    public bool isAirborne;

    /// <summary>Holders of the rig's constraints; each optional.</summary>
    public SceneObject? hipIK, chestIK, leftFootIK, leftFootIdleIK, headIK;

    /// <summary>The bike's status; the first in the scene when not set.</summary>
    public MotoStatus? motoStatus;

    /// <summary>The rig on <see cref="hipIK"/>'s parent.</summary>
    public Rig? rig;

    /// <summary>The rider model on the bike.</summary>
    public SceneObject? characterGeometry;

    /// <summary>The rider model standing beside the bike.</summary>
    public SceneObject? externalCharacter;

    /// <summary>Seconds left before the rider may get off or on again.</summary>
    public float waitTime;

    /// <summary>How near the standing rider must be to the bike, metres, to get back on.</summary>
    public float mountReach = 2f;

    /// <summary>R puts a thrown rider back on here; off where the scene's own recovery reads R.</summary>
    public bool listenForReset = true;

    /// <summary>Times the rider got off, got on and was thrown off.</summary>
    public int GotOff { get; private set; }

    public int GotOn { get; private set; }

    public int ThrownOff { get; private set; }

    /// <summary>Raised when the rider gets off (false) or on (true), and when thrown off (null).</summary>
    public event Action<bool?>? Changed;

    private bool wasDislodged;
    private bool standing;
    private int mounts;

    /// <summary>
    /// The shared weight ramp: up from 0 to 1 in about a third of a second when <paramref name="offset"/> is 0, down
    /// from 1 when it is 1, ending on exactly 1 or 0 so no constraint is left a few percent on.
    /// </summary>
    public IEnumerator Ramp(int offset, Action<float> set)
    {
        float t = 0f;
        while (t <= 1f)
        {
            t += 3f * Engine.Time.DeltaTime;
            set(Math.Clamp(MathF.Min(MathF.Abs(offset - t), 1f) * 1.1f - 0.05f, 0f, 1f));
            yield return null;
        }

        set(offset == 0 ? 1f : 0f);
    }

    /// <summary>
    /// Puts the rider back on the bike at once, as a recovery or a change of bike needs: the rider on foot goes, the
    /// riding rider shows with the rig on, and a getting-off still under way does not finish.
    /// </summary>
    public void Remontar()
    {
        mounts++;
        standing = false;
        if (motoStatus != null) motoStatus.onBike = true;
        externalCharacter?.SetActive(false);
        characterGeometry?.SetActive(true);
        rig?.Weight = 1f;
        anim?.Play("OnBike");
    }

    /// <summary>Whether Return would change the rider now, and why not.</summary>
    public string? Refusal()
    {
        if (characterGeometry == null || externalCharacter == null) return "no rider models";
        if (waitTime > 0f) return "cooling down";
        MotoController? m = motoController;
        if (m == null) return "no bike";
        if (MathF.Abs(ForwardSpeed(m)) > MaxToggleSpeed) return "moving";
        if (m.isAirborne) return "in the air";
        if (motoStatus is { dislodged: true }) return "thrown off";
        if (motoStatus is { onBike: false } && Vector3.Distance(externalCharacter.Transform.Position, m.Transform.Position) > mountReach) return "too far from the bike";
        return null;
    }

    protected override void Start()
    {
        motoController ??= SceneQuery.FindObjectOfType<MotoController>(Engine);
        motoStatus ??= SceneQuery.FindObjectOfType<MotoStatus>(Engine);
        rig ??= hipIK?.Transform.Parent?.SceneObject.GetComponent<Rig>();
        bool on = motoStatus?.onBike ?? true;
        characterGeometry?.SetActive(on);
        externalCharacter?.SetActive(!on);
        anim ??= GetComponent<Animator>();
        SetConstraint(leftFootIK, 0f);
        wasDislodged = motoStatus?.dislodged ?? false;
        // A stop and a ride-off can overlap: two ramps ready before the first.
        while (footRamps.Count < 2) footRamps.Add(new FootRamp(this));
    }

    protected override void Frame()
    {
        MotoController m = Require(motoController);

        // A reset while the rider stood beside the bike shows the riding rider again: the one on foot gets on.
        if (standing && motoStatus is { onBike: false, dislodged: false } && characterGeometry is { ActiveSelf: true })
        {
            standing = false;
            motoStatus.onBike = true;
            externalCharacter?.SetActive(false);
            rig?.Weight = 1f;
        }

        if (Engine.Input.GetKeyDown(Key.Return) && Refusal() == null) Toggle(m);

        waitTime = Math.Clamp(waitTime - Engine.Time.DeltaTime, 0f, CoolDown);
        speed = ForwardSpeed(m);
        isAirborne = m.isAirborne;
        anim?.SetFloat("Speed", speed);
        anim?.SetBool("isAirborne", isAirborne);

        bool dislodged = motoStatus is { dislodged: true };
        if (dislodged && !wasDislodged)
        {
            ThrownOff++;
            Changed?.Invoke(null);
        }

        wasDislodged = dislodged;
        if (dislodged)
        {
            characterGeometry?.SetActive(false);
            if (listenForReset && Engine.Input.GetKeyDown(Key.R))
            {
                // The whole reset, not only the flag: clearing it alone would leave the fallen body on show beside
                // a rider back on the bike.
                motoStatus!.Resetar();
                characterGeometry?.SetActive(true);
            }

            return;
        }

        if (isAirborne || motoStatus is { onBike: false }) return;
        ClipTransitions();
    }

    private void Toggle(MotoController m)
    {
        waitTime = CoolDown;
        Place(m);
        bool on = !(motoStatus?.onBike ?? true);
        if (motoStatus != null) motoStatus.onBike = on;
        standing = false;
        if (on)
        {
            GotOn++;
            anim?.Play("OnBike");
            StartCoroutine(AdjustRigWeight(0));
        }
        else
        {
            GotOff++;
            anim?.Play("OffBike");
            StartCoroutine(AdjustRigWeight(1));
        }

        Changed?.Invoke(on);
    }

    /// <summary>Half a metre to the bike's left, a little forward, on the bike's root.</summary>
    private void Place(MotoController m)
    {
        if (externalCharacter == null) return;
        Transform root = characterGeometry?.Transform.Root ?? m.Transform;
        externalCharacter.Transform.Position = root.Position - 0.5f * Transform.Right + 0.1f * Transform.Forward;
    }

    private IEnumerator AdjustRigWeight(int offset)
    {
        StartCoroutine(LeftFootIK(1));
        if (offset == 0)
        {
            characterGeometry?.SetActive(true);
            externalCharacter?.SetActive(false);
        }

        IEnumerator ramp = Ramp(offset, w => rig?.Weight = w);
        while (ramp.MoveNext()) yield return ramp.Current;
        if (offset != 1) yield break;

        int mount = mounts;
        yield return new WaitForSeconds(0.2f);
        if (mount != mounts) yield break;
        characterGeometry?.SetActive(false);
        if (externalCharacter == null) yield break;
        externalCharacter.SetActive(true);
        standing = true;
        MotoController m = Require(motoController);
        Place(m);
        Transform root = characterGeometry?.Transform.Root ?? m.Transform;
        Vector3 e = externalCharacter.Transform.EulerAngles;
        externalCharacter.Transform.Rotation = Rotation.Euler(e.X, root.EulerAngles.Y + 80f, e.Z);
    }

    private FootRamp LeftFootIK(int offset) => NextFootRamp().Begin(offset, idleOnly: false);

    private FootRamp LeftFootIdleIK(int offset) => NextFootRamp().Begin(offset, idleOnly: true);

    // The left foot's ramps, reused (one per ramp still under way), so stopping and riding off allocates nothing;
    // each does what Ramp does with the foot's constraints.
    private readonly List<FootRamp> footRamps = new(4);

    private FootRamp NextFootRamp()
    {
        foreach (FootRamp r in footRamps)
        {
            if (r.Done) return r;
        }

        var fresh = new FootRamp(this);
        footRamps.Add(fresh);
        return fresh;
    }

    private void SetFoot(bool idleOnly, float w)
    {
        if (idleOnly)
        {
            SetConstraint(leftFootIdleIK, w);
            return;
        }

        SetConstraint(leftFootIK, w);
        SetConstraint(leftFootIdleIK, 1f - w);
    }

    private sealed class FootRamp(MotoAnimController owner) : IEnumerator
    {
        private int offset;
        private bool idleOnly;
        private float t;
        private int step = 2;

        public bool Done => step == 2;

        public object? Current => null;

        public FootRamp Begin(int from, bool idleOnly)
        {
            (offset, this.idleOnly, t, step) = (from, idleOnly, 0f, 0);
            return this;
        }

        public bool MoveNext()
        {
            if (step != 0) return false;
            if (t <= 1f)
            {
                t += 3f * owner.Engine.Time.DeltaTime;
                owner.SetFoot(idleOnly, Math.Clamp(MathF.Min(MathF.Abs(offset - t), 1f) * 1.1f - 0.05f, 0f, 1f));
                return true;
            }

            step = 2;
            owner.SetFoot(idleOnly, offset == 0 ? 1f : 0f);
            return false;
        }

        public void Reset() => step = 2;
    }

    private void ClipTransitions()
    {
        if (anim == null) return;
        string playing = anim.GetCurrentClipName(0);
        if (playing.Length == 0) return;
        clipInfoCurrent = playing;
        string last = clipInfoLast;
        if (playing == "Pilotando" && last == "MotoIdle") RunCoroutine(LeftFootIK(0));
        else if (playing == "MotoIdle" && last == (motoStatus != null ? "MotoIdleToStart" : "Pilotando")) RunCoroutine(LeftFootIK(1));
        else if (playing == "MotoIdle" && last == "MotoReverse") RunCoroutine(LeftFootIdleIK(0));
        else if (playing == "MotoReverse" && last == "MotoIdle") RunCoroutine(LeftFootIdleIK(1));
        clipInfoLast = clipInfoCurrent;
    }

    private static void SetConstraint(SceneObject? holder, float weight)
    {
        if (holder?.GetComponent<RigConstraint>() is { } c) c.Weight = weight;
    }

    private static float ForwardSpeed(MotoController m) =>
        m.rb == null ? 0f : m.Transform.InverseTransformDirection(m.rb.Velocity).Z;
}
