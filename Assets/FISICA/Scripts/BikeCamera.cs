using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.FISICA.Scripts;

/// <summary>
/// The riding camera, placed once per physics step: mode 0 chases the bike from behind and above (pulled in when
/// scenery on <see cref="lineOfSightMask"/> blocks the view), mode 1 follows around the world offset
/// <see cref="Cinematica"/>, mode 2 looks from the rider's eyes with the rider's meshes hidden. C cycles the modes,
/// G sets the bike upright. Degrees, metres, seconds.
/// </summary>
public sealed class BikeCamera : Behaviour
{
    /// <summary>The camera whose field of view each mode drives (on this object).</summary>
    public Camera? CameraAtaul;

    /// <summary>The rider, carrying <see cref="ObjetosPlayer"/>.</summary>
    public SceneObject? Player;

    /// <summary>The followed bike's root.</summary>
    public Transform? target;

    /// <summary>Carries the orbit camera that mode 0 enables and modes 1 and 2 disable.</summary>
    public SceneObject? CAMERAJOGO;

    /// <summary>Smoothing time of the yaw follow, seconds.</summary>
    public float smooth = 0.3f;

    /// <summary>Preferred distance behind the anchor point, metres; also the line-of-sight cast's length.</summary>
    public float distance = 5f;

    /// <summary>Anchor height above the bike's origin in mode 0, metres.</summary>
    public float height = 1f;

    /// <summary>Pitch in modes 0 and 1, degrees (positive looks down).</summary>
    public float Angle = 20f;

    /// <summary>World-space anchor offset from the bike's origin in mode 1.</summary>
    public Vector3 Cinematica;

    /// <summary>View points; element 0 is the first-person point of mode 2.</summary>
    public List<Transform> cameraSwitchView = [];

    /// <summary>Layers whose colliders block the line of sight.</summary>
    public LayerMask lineOfSightMask;

    /// <summary>State of the yaw smoothing, degrees per second.</summary>
    public float yVelocity;

    /// <summary>Current mode: 0 chase, 1 cinematic, 2 first person.</summary>
    public int Switch;

    /// <summary>Remaining cooldown of the rest-bike action, seconds; the action runs only at exactly 0.</summary>
    public float restTime;

    /// <summary>The bike body the rest-bike action lifts and turns.</summary>
    public RigidBody? myRigidbody;

    /// <summary>Upward speed the rest-bike action gives the bike, m/s: enough to clear the ground, not to fly.</summary>
    public float restLift = 3.5f;

    private Transform? viewsFilledFor;
    private KeyLatch restKey = new(Key.G);
    private KeyLatch switchKey = new(Key.C);
    private bool warnedNoView;
    private bool warnedNoOrbit;
    private bool warnedNoMainCamera;

    /// <summary>Advances the mode 0 → 1 → 2 → 0 and applies its rider visibility and presets; nothing while disabled.</summary>
    public void CameraSwitch()
    {
        if (!Enabled) return;
        Switch++;
        if (Switch >= 3) Switch = 0;
        ApplyView();
        if (Switch == 1)
        {
            height = 0.9f;
            smooth = 0.1f;
        }
        else
        {
            height = 1.15f;
            Angle = 11.5f;
            smooth = 0.7f;
        }
    }

    /// <summary>Lifts the bike and stands it upright facing the camera's way; then waits 2 s of physics time.</summary>
    public void RestBike()
    {
        if (restTime != 0f) return;
        if (myRigidbody == null)
        {
            Engine.Log.Warning($"BikeCamera on '{SceneObject.Path}' has no bike body to set upright.");
            return;
        }

        // A continuous force over one physics step: the same lift whatever the bike weighs.
        float dt = Engine.Time.FixedDeltaTime;
        myRigidbody.AddForce(Vector3.UnitY * (myRigidbody.Mass * restLift / dt), ForceMode.Force);
        myRigidbody.Transform.Rotation = Rotation.Euler(0f, Transform.EulerAngles.Y, 0f);
        restTime = 2f;
    }

    /// <summary>
    /// Sets rider visibility and camera parenting from the current mode again (for UI bindings): the rider hidden and
    /// the camera riding the first-person point in the first-person view, the rider shown and the camera free in the
    /// chase and cinematic views.
    /// </summary>
    public void Atualizar() => ApplyView();

    /// <summary>
    /// Puts the camera where the current mode wants it at once, behind the bike and facing its way, with no swing
    /// left over from before (after the bike has been put somewhere else).
    /// </summary>
    public void Recentrar()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        yVelocity = 0f;
        if (Switch == 2)
        {
            if (cameraSwitchView.Count > 0 && cameraSwitchView[0] != null) Transform.SetPositionAndRotation(cameraSwitchView[0].Position, cameraSwitchView[0].Rotation);
            return;
        }

        Place(Switch == 0 ? new Vector3(0.1f, height, 0f) : Cinematica, target.EulerAngles.Y);
    }

    /// <summary>
    /// Follows <paramref name="bike"/> (a bike root) ridden by <paramref name="rider"/>. A bike left behind gets its
    /// rider shown again and no longer carries the camera, so the first-person view moves to the new bike's eye point.
    /// </summary>
    public void Rebind(Transform bike, SceneObject? rider)
    {
        ArgumentNullException.ThrowIfNull(bike);
        if (target != null && target != bike)
        {
            if (Transform.Parent != null) Transform.SetParent(null, true);
            SetRiderVisible(Rider(), true);
        }

        target = bike;
        Player = rider;
        FillViews();
        if (Switch == 2) ApplyView();
    }

    protected override void OnEnable() => Transform.MovedInPhysics = true;

    protected override void Start()
    {
        CameraAtaul = GetComponent<Camera>();
        FillViews();
    }

    protected override void Frame()
    {
        // A key pressed in a frame without a physics step waits for the next step.
        restKey.Remember(Engine);
        switchKey.Remember(Engine);
    }

    protected override void PhysicsStep()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        if (viewsFilledFor != target) FillViews();
        float dt = Engine.Time.DeltaTime;
        Camera cam = Require(CameraAtaul, "a Camera on the same object");
        float fov = Switch switch { 1 => 50f, 2 => 110f, _ => 60f };
        cam.FieldOfView = MathUtil.Lerp(cam.FieldOfView, fov, 3f * dt);

        if (restKey.Take(Engine)) RestBike();
        if (restTime != 0f) restTime = MathUtil.MoveTowards(restTime, 0f, dt);
        if (switchKey.Take(Engine)) CameraSwitch();

        if (Switch == 2) PlaceFirstPerson(dt);
        else Follow(Switch == 0 ? new Vector3(0.1f, height, 0f) : Cinematica, orbitEnabled: Switch == 0, dt);

        if (Switch == 2 && target.SceneObject.GetComponent<MotoStatus>() is { dislodged: true }) CameraSwitch();
    }

    private void Follow(Vector3 offset, bool orbitEnabled, float dt)
    {
        SetOrbitEnabled(orbitEnabled);
        float yaw = MathUtil.SmoothDampAngle(Transform.EulerAngles.Y, target!.EulerAngles.Y, ref yVelocity, smooth, float.PositiveInfinity, dt);
        Place(offset, yaw);
    }

    private void Place(Vector3 offset, float yaw)
    {
        Quaternion rotation = Rotation.Euler(Angle, yaw, 0f);
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, rotation);
        Vector3 anchor = target!.Position + offset;
        float d = AdjustLineOfSight(anchor, back);
        Transform.SetPositionAndRotation(anchor + back * d, rotation);
    }

    // The first-person camera rides the bike's own view point, not the rider's eye: a crash hides the rider, and a
    // camera under the hidden rider would go dark with it, stuck where the rider was.
    private void ApplyView()
    {
        ObjetosPlayer? rider = Rider();
        if (Switch == 2)
        {
            SetRiderVisible(rider, false);
            Transform? point = cameraSwitchView.Count > 0 ? cameraSwitchView[0] : null;
            if (point != null) Transform.SetParent(point, true);
        }
        else
        {
            Transform.SetParent(null, true);
            SetRiderVisible(rider, true);
        }
    }

    private void PlaceFirstPerson(float dt)
    {
        if (cameraSwitchView.Count == 0 || cameraSwitchView[0] == null)
        {
            if (!warnedNoView) Engine.Log.Warning($"BikeCamera on '{SceneObject.Path}': the bike has no first-person view point.");
            warnedNoView = true;
        }
        else
        {
            Transform view = cameraSwitchView[0];
            Transform.SetPositionAndRotation(view.Position, Rotation.Blend(Transform.Rotation, view.Rotation, 10f * dt));
        }

        SetOrbitEnabled(false);
    }

    private const float WallClearance = 0.05f;

    // Cast along the segment from the anchor to the camera, so scenery between the bike and the camera pulls it in.
    private float AdjustLineOfSight(Vector3 from, Vector3 direction)
    {
        if (RenderWorld.Of(Engine).MainCamera == null)
        {
            // Once per loss, not fifty times a second.
            if (!warnedNoMainCamera) Engine.Log.Error("A câmera principal não foi encontrada.");
            warnedNoMainCamera = true;
            return distance;
        }

        warnedNoMainCamera = false;
        if (lineOfSightMask.Value == 0) return distance;
        // Just in front of the face, however close the wall: the view looks away from it, so nothing of it shows.
        return Physics.Raycast(from, direction, out RaycastHit hit, distance, lineOfSightMask.Value)
            ? MathF.Max(hit.Distance - WallClearance, 0f)
            : distance;
    }

    private void FillViews()
    {
        if (target == null) return;
        cameraSwitchView.Clear();
        Transform? point = target.SceneObject.GetComponent<Componentes>()?.primeirapessoa;
        if (point != null) cameraSwitchView.Add(point);
        viewsFilledFor = target;
        warnedNoView = false;
    }

    private ObjetosPlayer? Rider() => Player?.GetComponent<ObjetosPlayer>();

    private static void SetRiderVisible(ObjetosPlayer? rider, bool visible)
    {
        if (rider == null) return;
        foreach (SceneObject part in rider.Esconder)
        {
            MeshRenderer? r = part?.GetComponent<MeshRenderer>();
            if (r != null) r.Enabled = visible;
        }
    }

    private void SetOrbitEnabled(bool on)
    {
        CameraLivre? orbit = CAMERAJOGO?.GetComponent<CameraLivre>();
        if (orbit != null)
        {
            orbit.Enabled = on;
            return;
        }

        if (!warnedNoOrbit) Engine.Log.Warning($"BikeCamera on '{SceneObject.Path}': CAMERAJOGO carries no CameraLivre.");
        warnedNoOrbit = true;
    }

    /// <summary>Hands one key press to exactly one physics step, however many steps the frame runs.</summary>
    private struct KeyLatch(Key key)
    {
        private long takenFrame = -1;
        private bool pending;

        public bool Take(Engine engine)
        {
            long frame = engine.Time.FrameCount;
            bool now = engine.Input.GetKeyDown(key) && takenFrame != frame;
            if (!now && !pending) return false;
            pending = false;
            takenFrame = frame;
            return true;
        }

        public void Remember(Engine engine)
        {
            if (engine.Input.GetKeyDown(key) && takenFrame != engine.Time.FrameCount) pending = true;
        }
    }
}
