using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using WheelieCity.Platform.Maths;
using JBody = Jitter2.Dynamics.RigidBody;

namespace WheelieCity.Bench.PeersBare;

/// <summary>
/// The riding-shaped world of <see cref="RidingScene"/> written straight against the physics library, with nothing of
/// ours in between: the same bodies, shapes, masses, materials, joints (as the constraints our joints turn into) and
/// solver settings, driven the same way each step. The only extra is the filter any user of the library writes for
/// jointed bodies: the bike with its wheels, and the whole ragdoll, do not collide with themselves.
/// </summary>
public sealed class BarePhysicsWorld : IDisposable
{
    private const float Dt = 0.02f;
    private readonly int grid;
    private readonly bool keepAwake;
    private readonly List<JBody> dynamic = [];
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private BallSocket frontBall = null!;
    private HingeAngle frontHinge = null!;
    private JVector frontLocalAnchor;
    private float direction = 1f;

    /// <param name="grid">As <see cref="RidingScene"/>: 45 makes 2,026 static boxes, 90 makes 8,101.</param>
    /// <param name="keepAwake">Write every awake body's velocity back each step, as our layer's pre-step does (the
    /// library then counts it as moved, so a settling ragdoll never sleeps).</param>
    public BarePhysicsWorld(int grid = 45, bool keepAwake = false)
    {
        this.grid = grid;
        this.keepAwake = keepAwake;
        World = new World
        {
            SubstepCount = 1,
            SolverIterations = (12, 4),
            Gravity = new JVector(0f, -9.81f, 0f),
            AllowDeactivation = true,
            SolveMode = SolveMode.Deterministic,
        };
        World.BroadPhaseFilter = new GroupFilter();
        World.NarrowPhaseFilter = new SphereContactFix();
        rayPre = p => p is not RigidBodyShape { RigidBody.Tag: Group.Bike };
        rayPost = static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
        BuildCity();
        BuildBike();
        BuildRagdoll(new JVector(4f, 1.2f, 10f));
        for (int i = 0; i < 10; i++) Body(new BoxShape(0.8f), new JVector(2.5f + (i % 2) * 2f, 0.5f + i / 5, 30f + i * 3f), 20f, Group.None);
        BuildJoints();
    }

    private enum Group
    {
        None,
        Bike,
        Ragdoll,
    }

    public World World { get; }

    public JBody Bike { get; private set; } = null!;

    public JBody FrontWheel { get; private set; } = null!;

    public int StaticCount { get; private set; }

    /// <summary>Wall time spent in the library's step, summed over <see cref="Step"/> calls; for the bench only.</summary>
    public double LibrarySeconds { get; set; }

    public int BodyCount => dynamic.Count;

    public int AwakeBodyCount => World.RawData.ActiveRigidBodies.Length;

    public int ContactCount => World.RawData.Contacts.Length;

    /// <summary>The dynamic bodies in the order <see cref="RidingScene"/> makes them.</summary>
    public IReadOnlyList<JBody> Bodies => dynamic;

    private JBody rearWheel = null!;
    private readonly List<(JBody Child, JBody Parent)> bones = [];
    private readonly Dictionary<string, JBody> byName = [];

    /// <summary>Whether the bodies' velocities are written back each step (see the constructor).</summary>
    public bool KeepsAwake => keepAwake;

    /// <summary>The driving of <see cref="RidingScene.Step"/> (throttle, the front wheel turned to the bike and its
    /// hinge re-aimed, five ground rays), then one library step.</summary>
    public void Step()
    {
        float z = Bike.Position.Z;
        if (z > 300f) direction = -1f;
        else if (z < 0f) direction = 1f;
        if (Bike.Velocity.Z * direction < 20f)
        {
            if (!Bike.IsActive) Bike.SetActivationState(true);
            Bike.Velocity += new JVector(0f, 0f, 3000f * direction * Dt / 150f);
        }

        Quaternion bikeQ = Bike.Orientation;
        Vector3 e = Rotation.ToEuler(bikeQ);
        Quaternion wheelQ = Rotation.Euler(e.X, e.Y, 0f);
        if (MathF.Abs(Quaternion.Dot(wheelQ, FrontWheel.Orientation)) <= 1f - 1e-7f)
        {
            if (FrontWheel.IsActive) FrontWheel.Data.Orientation = wheelQ;
            else FrontWheel.Orientation = wheelQ;
            FrontWheel.SetActivationState(true);
        }

        if (keepAwake)
        {
            foreach (JBody b in dynamic)
            {
                if (!b.IsActive) continue;
                b.Velocity = b.Velocity;
                b.AngularVelocity = b.AngularVelocity;
            }
        }

        ReaimFront();
        JVector p = Bike.Position;
        for (int i = 0; i < 5; i++)
            World.DynamicTree.RayCast(p + new JVector(0f, 1f, i * 0.3f - 0.6f), -JVector.UnitY, rayPre, rayPost, out _, out _, out _);
        long t0 = Stopwatch.GetTimestamp();
        World.Step(Dt, false);
        LibrarySeconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }

    public void Dispose() => World.Dispose();

    private void BuildCity()
    {
        float side = Math.Max(700f, grid * 30f);
        Static(new BoxShape(side, 1f, side), new JVector(0f, -1.5f, 150f));
        for (int gx = 0; gx < grid; gx++)
        {
            for (int gz = 0; gz < grid; gz++)
            {
                bool road = gx == grid / 2;
                if (road) Static(new BoxShape(12f, 1f, 10f), new JVector(0f, -0.5f, (gz - 10) * 10f));
                else Static(new BoxShape(8f), new JVector((gx - (grid / 2)) * 14f, 4f, (gz - 10) * 14f));
            }
        }
    }

    private void Static(RigidBodyShape shape, JVector at)
    {
        JBody b = World.CreateRigidBody();
        b.MotionType = MotionType.Static;
        b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        b.Position = at;
        b.Friction = 0.6f;
        b.Restitution = 0f;
        StaticCount++;
    }

    private JBody Body(RigidBodyShape shape, JVector at, float mass, Group group, string? name = null)
    {
        JBody b = World.CreateRigidBody();
        b.Tag = group;
        b.Damping = (0f, 0f);
        b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        b.Friction = 0.6f;
        b.Restitution = 0f;
        b.SetMassInertia(mass);
        b.Position = at;
        dynamic.Add(b);
        if (name != null) byName[name] = b;
        return b;
    }

    private void BuildBike()
    {
        Bike = Body(new BoxShape(0.4f, 0.5f, 1.4f), new JVector(0f, 0.8f, 0f), 150f, Group.Bike);
        Bike.AllowedMotion = MotionAxes.All & ~MotionAxes.AngularZ;
        FrontWheel = Body(new SphereShape(0.35f), new JVector(0f, 0.35f, 0.75f), 12f, Group.Bike);
        rearWheel = Body(new SphereShape(0.35f), new JVector(0f, 0.35f, -0.75f), 12f, Group.Bike);
        Bike.Velocity = FrontWheel.Velocity = rearWheel.Velocity = new JVector(0f, 0f, 20f);
    }

    private void BuildRagdoll(JVector at)
    {
        void Bone(string name, JVector offset, string? parent, float radius, float height)
        {
            JBody b = Body(new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius)), at + offset, 5f, Group.Ragdoll, name);
            if (parent != null) bones.Add((b, byName[parent]));
        }

        Bone("Hips", JVector.Zero, null, 0.15f, 0.4f);
        Bone("Spine", new JVector(0f, 0.35f, 0f), "Hips", 0.15f, 0.4f);
        Bone("Head", new JVector(0f, 0.7f, 0f), "Spine", 0.12f, 0.25f);
        Bone("LeftArm", new JVector(-0.35f, 0.45f, 0f), "Spine", 0.06f, 0.3f);
        Bone("LeftForeArm", new JVector(-0.65f, 0.45f, 0f), "LeftArm", 0.05f, 0.3f);
        Bone("RightArm", new JVector(0.35f, 0.45f, 0f), "Spine", 0.06f, 0.3f);
        Bone("RightForeArm", new JVector(0.65f, 0.45f, 0f), "RightArm", 0.05f, 0.3f);
        Bone("LeftUpLeg", new JVector(-0.12f, -0.4f, 0f), "Hips", 0.08f, 0.45f);
        Bone("LeftLeg", new JVector(-0.12f, -0.85f, 0f), "LeftUpLeg", 0.07f, 0.45f);
        Bone("RightUpLeg", new JVector(0.12f, -0.4f, 0f), "Hips", 0.08f, 0.45f);
        Bone("RightLeg", new JVector(0.12f, -0.85f, 0f), "RightUpLeg", 0.07f, 0.45f);
    }

    // Our joints become these when the world first steps, in this order: the wheels' ball and hinge, then each
    // bone's ball, cone (the larger swing limit, 45°), twist (±40°) and orientation servo.
    private void BuildJoints()
    {
        (frontBall, frontHinge) = Wheel(FrontWheel);
        frontLocalAnchor = JVector.TransposedTransform(FrontWheel.Position - Bike.Position, JMatrix.CreateFromQuaternion(Bike.Orientation));
        Wheel(rearWheel);
        (float softness, float bias) = Soft(1000f, 100f);
        foreach ((JBody child, JBody parent) in bones)
        {
            JVector x = JVector.Transform(JVector.UnitX, child.Orientation);
            World.CreateConstraint<BallSocket>(parent, child).Initialize(child.Position);
            World.CreateConstraint<ConeLimit>(parent, child).Initialize(x, new AngularLimit(JAngle.FromDegree(0f), JAngle.FromDegree(45f)));
            World.CreateConstraint<TwistAngle>(parent, child).Initialize(x, x, new AngularLimit(JAngle.FromDegree(-40f), JAngle.FromDegree(40f)));
            AngularServo servo = World.CreateConstraint<AngularServo>(parent, child);
            servo.Initialize(JQuaternion.ConjugateMultiply(parent.Orientation, child.Orientation));
            servo.Softness = softness;
            servo.Bias = bias;
            servo.MaximumTorque = 2000f;
        }
    }

    private (BallSocket, HingeAngle) Wheel(JBody wheel)
    {
        BallSocket ball = World.CreateConstraint<BallSocket>(Bike, wheel);
        ball.Initialize(wheel.Position);
        HingeAngle hinge = World.CreateConstraint<HingeAngle>(Bike, wheel);
        hinge.Initialize(JVector.Transform(JVector.UnitX, wheel.Orientation), AngularLimit.Full);
        return (ball, hinge);
    }

    // As our joint does when its axis is set: anchors from the current poses, the hinge re-made about the wheel's
    // axle, its solver state kept.
    private void ReaimFront()
    {
        frontBall.Anchor1 = Bike.Position + JVector.Transform(frontLocalAnchor, Bike.Orientation);
        frontBall.Anchor2 = FrontWheel.Position;
        ref HingeAngle.HingeAngleData d = ref frontHinge.Data;
        JVector impulse = d.AccumulatedImpulse;
        float softness = frontHinge.Softness, bias = frontHinge.Bias, ls = frontHinge.LimitSoftness, lb = frontHinge.LimitBias;
        frontHinge.Initialize(JVector.Transform(JVector.UnitX, FrontWheel.Orientation), AngularLimit.Full);
        frontHinge.Softness = softness;
        frontHinge.Bias = bias;
        frontHinge.LimitSoftness = ls;
        frontHinge.LimitBias = lb;
        frontHinge.Data.AccumulatedImpulse = impulse;
    }

    // A spring-damper as a soft constraint over one step.
    private static (float Softness, float Bias) Soft(float k, float c)
    {
        float d = c + Dt * k;
        return (1f / d, Dt * k / d);
    }

    private sealed class GroupFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape { RigidBody.Tag: Group a } || proxyB is not RigidBodyShape { RigidBody.Tag: Group b } || a == Group.None || a != b;
    }
}
