using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Physics;

/// <summary>
/// A six-axis joint between the rigid body on its own scene object and <see cref="ConnectedBody"/> (or the world
/// when that is null). The joint frame: x along <see cref="Axis"/>, y along <see cref="SecondaryAxis"/> (made
/// perpendicular), z perpendicular to both, all in the own body's local axes. Each linear and angular axis is
/// locked, limited or free; drives pull toward <see cref="TargetPosition"/> and <see cref="TargetRotation"/>.
/// The pose at creation is the joint's rest pose. Bodies joined by joints never collide with each other.
/// <para>Supported combinations (others fall back as noted):</para>
/// <list type="bullet">
/// <item>Linear: all locked (ball socket at the anchor); exactly one axis limited or free (a slider along it,
/// limit ± <see cref="LinearLimit"/>, soft with <see cref="LinearLimitSpring"/>); two free or limited (kept on the
/// plane of the locked axis, limits ignored); none locked (free, or within a sphere of the linear limit when any is
/// limited). Position drives act along every axis that is not locked.</item>
/// <item>Angular: all locked (fixed orientation); x limited or free with y and z locked (a hinge about the axis,
/// <see cref="LowAngularXLimit"/>..<see cref="HighAngularXLimit"/>); y or z not locked: the swing of the axis is kept
/// within a round cone of the larger of <see cref="AngularYLimit"/> and <see cref="AngularZLimit"/> (a free one counts
/// as 180°; both free means no swing limit) and the twist about the axis is locked, limited or free as x says.</item>
/// <item>Drives: with <see cref="RotationDriveMode.XYAndZ"/>, <see cref="AngularXDrive"/> turns about the axis toward
/// the x twist of <see cref="TargetRotation"/> (hinge cases); with <see cref="RotationDriveMode.Slerp"/>,
/// <see cref="SlerpDrive"/> pulls the whole orientation toward <see cref="TargetRotation"/>. The y/z drive is not
/// supported.</item>
/// </list>
/// <para>Typical set-ups: wheel hinge (all locked but angular x free); suspension slider (y limited with
/// <see cref="YDrive"/>, the rest locked); swing arm (angular x free with <see cref="AngularXDrive"/>); fully locked
/// (a weld); ragdoll limb (linear locked, angular limited with a slerp drive).</para>
/// Changing motions, limits, anchors or the connected body rebuilds the joint before the next simulation; setting
/// <see cref="Axis"/> re-aims it in place (cheap enough to do every step); drive values and targets are read every
/// simulation.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    private RigidBody? connectedBody;
    private Vector3 anchor;
    private Vector3 connectedAnchor;
    private bool autoConfigureConnectedAnchor = true;
    private Vector3 axis = Vector3.UnitX;
    private Vector3 secondaryAxis = Vector3.UnitY;
    private JointMotion xMotion, yMotion, zMotion, angularXMotion, angularYMotion, angularZMotion;
    private SoftJointLimit linearLimit;
    private SoftJointLimitSpring linearLimitSpring;
    private SoftJointLimit lowAngularXLimit, highAngularXLimit, angularYLimit, angularZLimit;
    private RotationDriveMode rotationDriveMode;
    private JointDrive xDrive, yDrive, zDrive, angularXDrive, angularYZDrive, slerpDrive;
    private bool swapBodies;
    private bool enableCollision;

    /// <summary>The other body, or null to join the own body to the world at its current pose.</summary>
    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set { if (connectedBody != value) { connectedBody = value; Rebuild(); } }
    }

    /// <summary>The joint's point on the own body, local metres from its object's origin.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { if (anchor != value) { anchor = value; Rebuild(); } }
    }

    /// <summary>The joint's point on the connected body (local to it; world when there is none). Filled in at
    /// creation while <see cref="AutoConfigureConnectedAnchor"/> is set.</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set { if (connectedAnchor != value) { connectedAnchor = value; autoConfigureConnectedAnchor = false; Rebuild(); } }
    }

    /// <summary>Take the connected anchor from where the anchor is when the joint is created (default).</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set { if (autoConfigureConnectedAnchor != value) { autoConfigureConnectedAnchor = value; Rebuild(); } }
    }

    /// <summary>
    /// The primary (x) axis in the own body's local axes. Setting it (even to the same value) re-aims the joint from
    /// the bodies' current poses before the next simulation, keeping its solver state: the steering code turns a
    /// wheel and then re-sets its axle this way every step.
    /// </summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (value.LengthSquared() < 1e-12f) return;
            axis = Vector3.Normalize(value);
            Solver?.RequestReaim();
        }
    }

    /// <summary>The secondary (y) axis in the own body's local axes; made perpendicular to <see cref="Axis"/>.</summary>
    public Vector3 SecondaryAxis
    {
        get => secondaryAxis;
        set { if (secondaryAxis != value && value.LengthSquared() > 1e-12f) { secondaryAxis = Vector3.Normalize(value); Rebuild(); } }
    }

    /// <summary>Movement along the joint's x axis.</summary>
    public JointMotion XMotion { get => xMotion; set { if (xMotion != value) { xMotion = value; Rebuild(); } } }

    /// <summary>Movement along the joint's y axis.</summary>
    public JointMotion YMotion { get => yMotion; set { if (yMotion != value) { yMotion = value; Rebuild(); } } }

    /// <summary>Movement along the joint's z axis.</summary>
    public JointMotion ZMotion { get => zMotion; set { if (zMotion != value) { zMotion = value; Rebuild(); } } }

    /// <summary>Rotation about the joint's x axis (twist).</summary>
    public JointMotion AngularXMotion { get => angularXMotion; set { if (angularXMotion != value) { angularXMotion = value; Rebuild(); } } }

    /// <summary>Rotation about the joint's y axis (swing).</summary>
    public JointMotion AngularYMotion { get => angularYMotion; set { if (angularYMotion != value) { angularYMotion = value; Rebuild(); } } }

    /// <summary>Rotation about the joint's z axis (swing).</summary>
    public JointMotion AngularZMotion { get => angularZMotion; set { if (angularZMotion != value) { angularZMotion = value; Rebuild(); } } }

    /// <summary>How far (metres) the anchor may move from its rest place along each limited linear axis.</summary>
    public SoftJointLimit LinearLimit { get => linearLimit; set { linearLimit = value; Rebuild(); } }

    /// <summary>Makes the linear limit soft (spring N/m, damper N·s/m); zero for a hard stop.</summary>
    public SoftJointLimitSpring LinearLimitSpring { get => linearLimitSpring; set { linearLimitSpring = value; Rebuild(); } }

    /// <summary>Lowest twist about x, degrees (−180..0).</summary>
    public SoftJointLimit LowAngularXLimit { get => lowAngularXLimit; set { lowAngularXLimit = value; Rebuild(); } }

    /// <summary>Highest twist about x, degrees (0..180).</summary>
    public SoftJointLimit HighAngularXLimit { get => highAngularXLimit; set { highAngularXLimit = value; Rebuild(); } }

    /// <summary>Swing limit about y, degrees (0..180).</summary>
    public SoftJointLimit AngularYLimit { get => angularYLimit; set { angularYLimit = value; Rebuild(); } }

    /// <summary>Swing limit about z, degrees (0..180).</summary>
    public SoftJointLimit AngularZLimit { get => angularZLimit; set { angularZLimit = value; Rebuild(); } }

    /// <summary>Position drive along the joint's x axis.</summary>
    public JointDrive XDrive { get => xDrive; set { xDrive = value; DriveChanged(); } }

    /// <summary>Position drive along the joint's y axis (the fork's spring).</summary>
    public JointDrive YDrive { get => yDrive; set { yDrive = value; DriveChanged(); } }

    /// <summary>Position drive along the joint's z axis.</summary>
    public JointDrive ZDrive { get => zDrive; set { zDrive = value; DriveChanged(); } }

    /// <summary>Drive about the joint's x axis (the swing arm's spring), used with <see cref="RotationDriveMode.XYAndZ"/>.</summary>
    public JointDrive AngularXDrive { get => angularXDrive; set { angularXDrive = value; DriveChanged(); } }

    /// <summary>Accepted for tuning data; not supported (see the class notes).</summary>
    public JointDrive AngularYZDrive { get => angularYZDrive; set => angularYZDrive = value; }

    /// <summary>Drive of the whole orientation, used with <see cref="RotationDriveMode.Slerp"/>.</summary>
    public JointDrive SlerpDrive { get => slerpDrive; set { slerpDrive = value; DriveChanged(); } }

    /// <summary>Which angular drive acts.</summary>
    public RotationDriveMode RotationDriveMode { get => rotationDriveMode; set { if (rotationDriveMode != value) { rotationDriveMode = value; DriveChanged(); } } }

    /// <summary>Where the linear drives pull the own anchor, metres from its rest place, in joint axes.</summary>
    public Vector3 TargetPosition { get; set; }

    /// <summary>The rotation the angular drives pull toward, relative to the rest pose, in joint axes.</summary>
    public Quaternion TargetRotation { get; set; } = Quaternion.Identity;

    /// <summary>Accepted for tuning data; only a zero target velocity is supported.</summary>
    public Vector3 TargetVelocity { get; set; }

    /// <summary>Accepted for tuning data; only a zero target angular velocity is supported.</summary>
    public Vector3 TargetAngularVelocity { get; set; }

    /// <summary>Whether a joint that drifts apart is snapped back after each simulation.</summary>
    public JointProjectionMode ProjectionMode { get; set; }

    /// <summary>Drift in metres beyond which projection snaps the anchor back.</summary>
    public float ProjectionDistance { get; set; } = 0.1f;

    /// <summary>Drift in degrees beyond which projection snaps a fully locked orientation back.</summary>
    public float ProjectionAngle { get; set; } = 180f;

    /// <summary>Swaps which body the solver treats as the reference (limits and drive signs follow it).</summary>
    public bool SwapBodies { get => swapBodies; set { if (swapBodies != value) { swapBodies = value; Rebuild(); } } }

    /// <summary>Let the two joined bodies collide with each other (off by default).</summary>
    public bool EnableCollision { get => enableCollision; set { if (enableCollision != value) { enableCollision = value; Rebuild(); } } }

    /// <summary>Accepted for tuning data; axes are always in the own body's local frame.</summary>
    public bool ConfiguredInWorldSpace { get; set; }

    /// <summary>Accepted for tuning data; no effect.</summary>
    public bool EnablePreprocessing { get; set; } = true;

    /// <summary>The own body (on this joint's scene object).</summary>
    public RigidBody? Body => SceneObject?.GetComponent<RigidBody>();

    /// <summary>Whether the joint currently holds its bodies (both bodies are simulated).</summary>
    public bool IsBuilt => Solver?.IsBuilt == true;

    internal JointSolver? Solver { get; set; }

    /// <inheritdoc />
    protected override void OnEnable() => PhysicsWorld.Of(Engine).AddJoint(this);

    /// <inheritdoc />
    protected override void OnDisable() => PhysicsWorld.Of(Engine).RemoveJoint(this);

    internal void SetAutoConnectedAnchor(Vector3 value) => connectedAnchor = value;

    private void Rebuild() => Solver?.RequestRebuild();

    private void DriveChanged() => Solver?.RequestDriveCheck();
}
