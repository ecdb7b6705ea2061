using System.Collections;
using System.Numerics;
using WheelieCity.Game.Rider;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace TorvaScripts;

/// <summary>
/// The rider's status on the bike root: throws the rider off on a hard impact, swaps the riding rider for the
/// fallen body, takes control away while the rider is off, and puts everything back on <see cref="Resetar"/>.
/// </summary>
public sealed class MotoStatus : Behaviour, ICollisionHandler
{
    /// <summary>How far above the bike root the fallen body appears, metres.</summary>
    public const float FallenBodyRise = 0.5f;

    /// <summary>How far behind the bike root the fallen body appears, metres along the bike's heading.</summary>
    public const float FallenBodyBack = 1.5f;

    /// <summary>The rider is mounted.</summary>
    public bool onBike = true;

    /// <summary>The rider has been thrown off; every reader treats it as "rider off, bike not under control".</summary>
    public bool dislodged;

    /// <summary>What threw the rider off this time; <see cref="ThrowOffCause.None"/> until then and after <see cref="Resetar"/>.</summary>
    public ThrowOffCause thrownBy;

    /// <summary>Collision relative speed (m/s) above which the rider is thrown off.</summary>
    public float impactThreshold;

    /// <summary>The riding rider model; hidden while <see cref="dislodged"/>.</summary>
    public SceneObject? BikePlayer;

    public bool prevOnBike;
    public bool prevDislodged;

    /// <summary>Optional colliders that stand in for the wheels while the bike lies on the ground.</summary>
    public SceneObject? inactiveColliders;

    public MotoController motoController = null!;
    public RigidBody rb = null!;
    public AudioSource? AudioQueda;

    /// <summary>The crash sound.</summary>
    public AudioClip? ClipQueda;

    /// <summary>The fallen-rider body, a loose body with a rigid body at its root; a scene root of its own.</summary>
    public SceneObject? SkinQueda;

    /// <summary>Puts the rider back on the bike; the next physics step restores the wheels, centre of mass and sound.</summary>
    public void Resetar()
    {
        SceneObject skin = Require(SkinQueda);
        RigidBody body = SkinBody(skin);
        skin.SetActive(false);
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        skin.Transform.Position = Transform.Position;
        dislodged = false;
        thrownBy = ThrowOffCause.None;
        Controller().Enabled = true;
        Require(BikePlayer).SetActive(true);
    }

    /// <summary>
    /// The stand sequence for the caller to start: 1 raises the bike upright and hands it to the controller, 0 parks
    /// it on its side stand, anything else does nothing.
    /// </summary>
    public IEnumerator BikeStand(int instruction)
    {
        if (instruction == 1)
        {
            float t = 0f;
            while (t <= 1f)
            {
                t += 5f * Engine.Time.DeltaTime;
                Vector3 e = Transform.EulerAngles;
                Transform.Rotation = Rotation.Blend(Transform.Rotation, Rotation.Euler(e.X, e.Y, 0f), t);
                yield return null;
            }

            SideStand.Hide(Controller());
            Controller().Enabled = true;
            Body().Constraints = RigidBodyConstraints.None;
        }
        else if (instruction == 0)
        {
            float t = 0f;
            while (t <= 1f)
            {
                t += 5f * Engine.Time.DeltaTime;
                Controller().customSteerAxis = -MathF.Abs(0f - t);
                yield return null;
            }

            Controller().Enabled = false;
            yield return new WaitForSeconds(1f);
            float l = 0f;
            while (l <= 1f)
            {
                l += 5f * Engine.Time.DeltaTime;
                Vector3 e = Transform.EulerAngles;
                Transform.Rotation = Rotation.Euler(e.X, e.Y, 5f * l);
                SideStand.Show(Controller()); // the leg swings down as the bike leans onto it
                yield return null;
            }

            Vector3 end = Transform.EulerAngles;
            Transform.Rotation = Rotation.Euler(end.X, end.Y, 5f);
            SideStand.Show(Controller());
            Body().Constraints = RigidBodyConstraints.FreezeAll;
        }
    }

    /// <summary>A sequence that sets the controller's enabled flag to <paramref name="toggle"/> 0.25 s of game time later.</summary>
    public IEnumerator MotocontrollerToggle(bool toggle)
    {
        yield return new WaitForSeconds(0.25f);
        Controller().Enabled = toggle;
    }

    /// <inheritdoc />
    public void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeVelocity.Length() > impactThreshold) Knock();
    }

    /// <summary>A knock hard enough to throw the rider off; one while the fallen body is shown never counts.</summary>
    public void Knock()
    {
        SceneObject skin = Require(SkinQueda);
        if (!skin.ActiveSelf) Dislodge(ThrowOffCause.Knock);
    }

    /// <summary>Throws the rider off; the first cause stands while they are off. A rider on foot cannot be thrown.</summary>
    public void Dislodge(ThrowOffCause cause)
    {
        if (dislodged || !onBike) return;
        dislodged = true;
        thrownBy = cause;
    }

    protected override void Start()
    {
        motoController = Require(GetComponent<MotoController>(), "a MotoController beside it");
        rb = Require(GetComponent<RigidBody>(), "a rigid body beside it");
        StartCoroutine(BikeStand(onBike ? 1 : 0));
        AudioQueda = GetComponent<AudioSource>();
    }

    protected override void PhysicsStep()
    {
        if (dislodged != prevDislodged)
        {
            if (dislodged) ThrowOff();
            else Remount();
        }

        prevDislodged = dislodged;
        if (onBike != prevOnBike) StartCoroutine(BikeStand(onBike && !dislodged ? 1 : 0));
        prevOnBike = onBike;
    }

    private void ThrowOff()
    {
        SceneObject skin = Require(SkinQueda);
        MotoController controller = Controller();
        if (!skin.ActiveSelf)
        {
            SkinBody(skin).IsKinematic = false;
            skin.Transform.Rotation = Transform.Rotation;
            skin.Transform.Position = FallenBodyPosition();

            // A thrown rider carries on at the bike's speed: the limbs start from the body's velocity when shown.
            SkinBody(skin).Velocity = Body().Velocity;
            skin.SetActive(true);
        }

        AudioSource audio = Require(AudioQueda, "an audio source for the crash sound");
        if (!audio.IsPlaying)
        {
            audio.Clip = Require(ClipQueda);
            audio.Play();
        }

        Require(BikePlayer).SetActive(false);
        if (inactiveColliders != null)
        {
            WheelCollider(controller.motoGeometry.fPhysicsWheel, "front").Enabled = false;
            WheelCollider(controller.motoGeometry.rPhysicsWheel, "rear").Enabled = false;
            inactiveColliders.SetActive(true);
            controller.Enabled = false;
        }
        else
        {
            StartCoroutine(MotocontrollerToggle(false));
        }

        // Without the rider the bike topples like a plain box.
        Body().CenterOfMass = Require(GetComponent<BoxCollider>(), "a box collider beside it").Center;
    }

    private void Remount()
    {
        MotoController controller = Controller();
        if (inactiveColliders != null)
        {
            WheelCollider(controller.motoGeometry.fPhysicsWheel, "front").Enabled = true;
            WheelCollider(controller.motoGeometry.rPhysicsWheel, "rear").Enabled = true;
            inactiveColliders.SetActive(false);
        }
        else
        {
            StartCoroutine(MotocontrollerToggle(true));
        }

        Body().CenterOfMass = controller.centerOfMassOffset;
        if (AudioQueda != null && AudioQueda.IsPlaying) AudioQueda.Stop();
    }

    /// <summary>
    /// Above and behind the bike along its heading, so the body never lands inside whatever the bike ran into
    /// (a fixed world offset would put it beyond a wall for a bike heading the other way).
    /// </summary>
    private Vector3 FallenBodyPosition()
    {
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, Rotation.Euler(0f, Transform.EulerAngles.Y, 0f));
        return Transform.Position + new Vector3(0f, FallenBodyRise, 0f) + back * FallenBodyBack;
    }

    private MotoController Controller() => Require(motoController, "a MotoController beside it");

    private RigidBody Body() => Require(rb, "a rigid body beside it");

    private RigidBody SkinBody(SceneObject skin) =>
        skin.GetComponent<RigidBody>() ?? throw new MissingReferenceException(this, $"a rigid body on the fallen body '{skin.Name}'");

    private SphereCollider WheelCollider(SceneObject? wheel, string which) =>
        wheel?.GetComponent<SphereCollider>() ?? throw new MissingReferenceException(this, $"a sphere collider on the {which} physics wheel");
}

/// <summary>Why the rider came off: a hard knock to the bike body, or the tail touching something on a wheelie.</summary>
public enum ThrowOffCause
{
    None,
    Knock,
    Tail,
}
