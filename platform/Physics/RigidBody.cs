using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using WheelieCity.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace WheelieCity.Platform.Physics;

/// <summary>
/// Makes its scene object move under physics. Its colliders are those on its object and on children that have no
/// rigid body of their own. The transform follows the body after every simulation; setting the transform's pose from
/// code teleports the body there (velocities kept). All vectors are world space unless named relative or local:
/// metres, m/s, kilograms, and radians per second for angular velocity (a positive value about an axis turns as a
/// positive rotation about it does: about right pitches the nose down, about up turns right).
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private Vector3 centerOfMass;
    private bool centerOfMassSet;
    private bool isKinematic;
    private bool useGravity = true;
    private RigidBodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private bool continuousCollision;

    /// <summary>Mass in kilograms (at least 1e-6).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            float m = MathF.Max(value, 1e-6f);
            if (m == mass) return;
            mass = m;
            if (Body != null) PhysicsWorld.ApplyMass(this);
        }
    }

    /// <summary>
    /// Centre of mass in the object's local axes and metres from its origin (scale not applied). Until set it is
    /// the volume-weighted middle of the colliders. Cheap to set every step; joints on the body keep their anchors.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMassSet = true;
            if (value == centerOfMass) return;
            Vector3 old = centerOfMass;
            centerOfMass = value;
            if (Body != null) PhysicsWorld.MoveCenterOfMass(this, old);
        }
    }

    /// <summary>Goes back to the automatic centre of mass (the middle of the colliders).</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        if (Body != null) World!.RebuildShapes(this);
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body != null ? (Vector3)Body.Position : Transform.Position + Vector3.Transform(centerOfMass, Transform.Rotation);

    /// <summary>Linear velocity of the centre of mass, m/s, world axes. Ignored while kinematic. Setting the value it
    /// already has does nothing (a resting body is left to sleep); any other value wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Velocity : velocity;
        set
        {
            velocity = value;
            if (Body == null || isKinematic) return;
            if (SameBits(Restricted(value, Body.AllowedMotion, MotionAxes.LinearX), Body.Velocity)) return;
            Body.Velocity = value;
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity, radians per second about world axes. Ignored while kinematic. Setting the value it
    /// already has does nothing; any other value wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body == null || isKinematic) return;
            if (SameBits(Restricted(value, Body.AllowedMotion, MotionAxes.AngularX), Body.AngularVelocity)) return;
            Body.AngularVelocity = value;
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>Linear drag, 1/s: each step velocity is multiplied by 1 / (1 + drag × dt). 0 = none.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag, 1/s: each step angular velocity is multiplied by 1 / (1 + drag × dt).</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Largest angular speed, radians per second; <see cref="float.PositiveInfinity"/> for no cap.
    /// Defaults to 7 like most engines: spinning wheels must raise it.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>
    /// Solver iterations this body asks for. The simulation solves all bodies together, so the world uses the
    /// largest value any body asks for, and never fewer than its own default (12).
    /// </summary>
    public int SolverIterations { get; set; } = 6;

    /// <summary>Kinematic bodies ignore forces, gravity and contacts; code moves them (<see cref="MovePosition"/>,
    /// <see cref="MoveRotation"/> or the transform) and they push dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }

            PendingLinear = Vector3.Zero;
            PendingAngular = Vector3.Zero;
            Body.SetActivationState(true);
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Frozen movement and rotation, per world axis.</summary>
    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value) return;
            constraints = value;
            if (Body != null) Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Sweeps the body's motion against other shapes so a fast body does not pass through thin ones.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Body != null) Body.EnableCcd = value;
        }
    }

    /// <summary>Whether the body sleeps (it wakes when touched, pushed, moved or given a velocity).</summary>
    public bool IsSleeping => Body != null && !Body.IsActive && !isKinematic;

    /// <summary>The body's position: its transform's world position, metres.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The body's orientation: its transform's world rotation.</summary>
    public Quaternion Rotation => Transform.Rotation;

    internal JBody? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal bool CenterOfMassSet => centerOfMassSet;

    internal Vector3 CenterOfMassField
    {
        get => centerOfMass;
        set => centerOfMass = value;
    }

    internal Vector3 PendingLinear { get; set; }

    internal Vector3 PendingAngular { get; set; }

    internal int SyncedVersion { get; set; } = -1;

    internal bool HasMoveTarget { get; set; }

    internal Vector3 MoveTargetPosition { get; set; }

    internal Quaternion MoveTargetRotation { get; set; }

    internal bool ShapesDirty { get; set; } = true;

    internal int Group { get; set; }

    internal int Depth { get; set; }

    internal List<Collider> Colliders { get; } = [];

    internal List<ConfigurableJoint> Joints { get; } = [];

    internal Vector3 InitialVelocity => velocity;

    internal Vector3 InitialAngularVelocity => angularVelocity;

    /// <summary>Adds a force in world axes at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        float dt = StepLength;
        PendingLinear += mode switch
        {
            ForceMode.Force => force * (dt / mass),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
    }

    /// <summary>Adds a force in the body's own axes at the centre of mass.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Adds a torque about world axes (N·m for force mode, rad/s² for acceleration, N·m·s for impulse).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque)) return;
        float dt = StepLength;
        PendingAngular += mode switch
        {
            ForceMode.Force => ApplyInverseInertia(torque) * dt,
            ForceMode.Acceleration => torque * dt,
            ForceMode.Impulse => ApplyInverseInertia(torque),
            _ => torque,
        };
    }

    /// <summary>Adds a torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Adds a force in world axes at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of a world point fixed to the body, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves a kinematic body to a world position over the next simulation, pushing what is in the way.
    /// On a dynamic body it teleports.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!isKinematic || Body == null)
        {
            Transform.Position = position;
            return;
        }

        MoveTargetPosition = position;
        if (!HasMoveTarget) MoveTargetRotation = Transform.Rotation;
        HasMoveTarget = true;
    }

    /// <summary>Turns a kinematic body to a world rotation over the next simulation. On a dynamic body it teleports.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!isKinematic || Body == null)
        {
            Transform.Rotation = rotation;
            return;
        }

        MoveTargetRotation = Quaternion.Normalize(rotation);
        if (!HasMoveTarget) MoveTargetPosition = Transform.Position;
        HasMoveTarget = true;
    }

    /// <summary>Puts the body to sleep until something wakes it.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Wakes the body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <inheritdoc />
    protected override void OnCreate() => Transform.MovedInPhysics = true;

    /// <inheritdoc />
    protected override void OnEnable() => PhysicsWorld.Of(Engine).AddBody(this);

    /// <inheritdoc />
    protected override void OnDisable() => PhysicsWorld.Of(Engine).RemoveBody(this);

    internal static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        MotionAxes m = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Equal to the bit (a zero's sign included), as the library would store it.</summary>
    internal static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>The vector with its locked axes cleared, as the library's setters do (<paramref name="x"/>: the
    /// linear or angular x flag; y and z follow it).</summary>
    private static Vector3 Restricted(Vector3 v, MotionAxes allowed, MotionAxes x)
    {
        MotionAxes y = (MotionAxes)((int)x << 1), z = (MotionAxes)((int)x << 2);
        if ((allowed & x) == 0) v.X = 0f;
        if ((allowed & y) == 0) v.Y = 0f;
        if ((allowed & z) == 0) v.Z = 0f;
        return v;
    }

    private float StepLength => SceneObject?.Engine.Time.FixedDeltaTime ?? 0.02f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Body == null) return torque / mass;
        JSymmetricMatrix inv = Body.Data.InverseInertiaWorld;
        JVector t = torque;
        return JVector.Transform(t, inv);
    }
}
