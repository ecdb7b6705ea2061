/*
 * Runs jointed rigid bodies through a headless physics scene and checks where they end up: wheels
 * on free-turning hinges, a slider carried by a spring, two bodies locked together, and a bike
 * body with two wheels at speed. Each test places its bodies, adds ConfigurableJoint components,
 * steps the scene and then asserts on positions, rotations or speeds. Hinge makes the wheel joints
 * for the slope and bike tests. In the bike test a Steerer component runs inside each physics step
 * and rewrites the front wheel's pose and joint axis while the wheels are rolling.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// The joint lives on the wheel's object and points at the frame. Only rotation about the
    /// joint's X axis is freed; the other motions keep their defaults, and the tests rely on those
    /// defaults to hold the wheel in place.
    /// </summary>
    private static ConfigurableJoint Hinge(RigidBody wheel, RigidBody frame)
    {
        ConfigurableJoint j = wheel.SceneObject.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = frame;
        j.AngularXMotion = JointMotion.Free;
        return j;
    }

    [Fact]
    public void WheelOnHinge_RollsDownSlope_AndStaysAttached()
    {
        using var s = new PhysicsScene();
        s.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 60f), Rotation.Euler(10f, 0f, 0f), name: "Slope");
        RigidBody frame = s.Box(new Vector3(0f, 1.2f, 0f), new Vector3(0.3f, 0.3f, 0.3f), 5f, "Frame");
        RigidBody wheel = s.Sphere(new Vector3(0.5f, 1.2f, 0f), 0.35f, 10f, "Wheel");
        RigidBody other = s.Sphere(new Vector3(-0.5f, 1.2f, 0f), 0.35f, 10f, "Wheel2");
        wheel.MaxAngularVelocity = other.MaxAngularVelocity = float.PositiveInfinity;
        Hinge(wheel, frame);
        Hinge(other, frame);
        s.Step(150);

        // Pitched +10° about x, the slope falls toward +z.
        Assert.True(frame.Transform.Position.Z > 5f, $"rolled to {frame.Transform.Position}");
        // Each wheel starts 0.5 m to one side of the frame at the same height, so an intact hinge
        // keeps that distance to two decimals wherever the group has rolled.
        Assert.Equal(0.5f, Vector3.Distance(wheel.Transform.Position, frame.Transform.Position), 2);
        Assert.Equal(0.5f, Vector3.Distance(other.Transform.Position, frame.Transform.Position), 2);
        Assert.True(MathF.Abs(wheel.AngularVelocity.X) > 5f, "the wheel spins about its axle");
        Vector3 axle = Vector3.Transform(Vector3.UnitX, wheel.Transform.Rotation);
        Vector3 frameX = Vector3.Transform(Vector3.UnitX, frame.Transform.Rotation);
        // A dot product above 0.99 allows about 8 degrees between the wheel's axle and the frame's
        // X axis.
        Assert.True(Vector3.Dot(axle, frameX) > 0.99f);
    }

    [Theory]
    [InlineData(20f, 4000f, 200f)]
    [InlineData(50f, 20000f, 800f)]
    public void SliderWithYDrive_SettlesAtSagOfSpringAndLoad(float load, float spring, float damper)
    {
        using var s = new PhysicsScene();
        RigidBody fork = s.Box(new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.2f, 0.2f), load, "Fork");
        // No ConnectedBody is set, so the joint holds the fork against its own starting place at y
        // = 2 rather than against another body.
        ConfigurableJoint j = fork.SceneObject.AddComponent<ConfigurableJoint>();
        j.XMotion = JointMotion.Locked;
        j.YMotion = JointMotion.Limited;
        j.ZMotion = JointMotion.Locked;
        j.LinearLimit = new SoftJointLimit(0.5f);
        j.YDrive = new JointDrive(spring, damper, float.PositiveInfinity);
        s.Step(200);

        // At rest the spring force equals the weight: 20 * 9.81 / 4000 gives a sag of 0.049 m and
        // 50 * 9.81 / 20000 gives 0.0245 m. Both lie well inside the 0.5 m limit, so the drive
        // alone carries the load and not the limit's stop.
        float sag = load * 9.81f / spring;
        Assert.Equal(2f - sag, fork.Transform.Position.Y, 3);
        Assert.Equal(0f, fork.Transform.Position.X, 3);
        Assert.True(fork.Velocity.Length() < 1e-2f);
    }

    [Fact]
    public void LockedJoint_HoldsTwoBodiesTogether()
    {
        using var s = new PhysicsScene();
        s.Ground();
        RigidBody a = s.Box(new Vector3(0f, 3f, 0f), Vector3.One, 2f, "A");
        RigidBody b = s.Box(new Vector3(1.2f, 3.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), 1f, "B");
        // No motion is set here, so this test also pins down that a new joint locks its motions by
        // default.
        ConfigurableJoint j = b.SceneObject.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = a;
        // The impulse sets A spinning, so the joint has to drag B round with it and hold through
        // the landing.
        a.AddTorque(new Vector3(0f, 0f, 30f), ForceMode.Impulse);
        s.Step(200);

        // B's start relative to A is (1.2, 3.5) - (0, 3) = (1.2, 0.5). Measuring in A's own frame
        // cancels the tumbling of the pair, which leaves only the joint's drift.
        Vector3 local = a.Transform.InverseTransformPoint(b.Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(1.2f, 0.5f, 0f), local) < 0.02f, $"drifted to {local}");
        Assert.True(Rotation.Angle(a.Transform.Rotation, b.Transform.Rotation) < 1f);
        Assert.True(j.IsBuilt);
    }

    [Fact]
    public void Bike_At30MetresPerSecond_KeepsWheelsAttachedAndSteady_WhileAxleIsReaimedEveryStep()
    {
        using var s = new PhysicsScene();
        // Forty boxes 10 m long with centres at z = 0 to 390 make a flat road with its top at y =
        // 0, so the wheels cross a box boundary every 10 m.
        for (int i = 0; i < 40; i++) s.StaticBox(new Vector3(0f, -0.5f, i * 10f), new Vector3(12f, 1f, 10f), layer: Layers.City, name: "Road");
        RigidBody body = s.Box(new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 0.5f, 1.4f), 150f, "Bike");
        RigidBody front = s.Sphere(new Vector3(0f, 0.35f, 0.75f), 0.35f, 12f, "Front");
        RigidBody rear = s.Sphere(new Vector3(0f, 0.35f, -0.75f), 0.35f, 12f, "Rear");
        body.Constraints = RigidBodyConstraints.FreezeRotationZ;
        foreach (RigidBody w in new[] { body, front, rear }) w.MaxAngularVelocity = float.PositiveInfinity;
        ConfigurableJoint fj = Hinge(front, body);
        Hinge(rear, body);
        Steerer steer = body.SceneObject.AddComponent<Steerer>();
        steer.Front = front;
        steer.Joint = fj;
        s.Step(5);
        foreach (RigidBody w in new[] { body, front, rear }) w.Velocity = new Vector3(0f, 0f, 30f);
        // 30 / 0.35 = 85.7 rad/s is the spin of a wheel rolling without slip at 30 m/s, so the run
        // does not begin with a skid. The spin cap has to be lifted beforehand for this value to
        // hold.
        front.AngularVelocity = rear.AngularVelocity = new Vector3(30f / 0.35f, 0f, 0f);

        float minY = float.MaxValue, maxY = float.MinValue, maxGap = 0f;
        for (int i = 0; i < 150; i++)
        {
            s.Step();
            Vector3 fLocal = body.Transform.InverseTransformPoint(front.Transform.Position);
            // The anchor is the wheel's start minus the body's: 0.35 - 0.8 = -0.45 in y and 0.75
            // in z. The largest gap over the whole run is kept, so a brief jerk counts as much as
            // a lasting drift.
            maxGap = MathF.Max(maxGap, Vector3.Distance(fLocal, new Vector3(0f, -0.45f, 0.75f)));
            maxGap = MathF.Max(maxGap, Vector3.Distance(body.Transform.InverseTransformPoint(rear.Transform.Position), new Vector3(0f, -0.45f, -0.75f)));
            minY = MathF.Min(minY, front.Transform.Position.Y);
            maxY = MathF.Max(maxY, front.Transform.Position.Y);
        }

        Assert.True(body.Transform.Position.Z > 85f, $"rode to {body.Transform.Position}");
        Assert.True(maxGap < 0.03f, $"wheel drifted {maxGap} m from its anchor");
        // A resting wheel's centre sits at its radius, 0.35 m; the band lets it sink less than 5
        // cm and hop less than 7 cm.
        Assert.True(minY > 0.3f && maxY < 0.42f, $"front wheel height {minY}..{maxY}");
    }

    /// <summary>Turns the front wheel to the body's heading and re-sets its axle every step, as the bike does.</summary>
    private sealed class Steerer : Component
    {
        public RigidBody Front = null!;
        public ConfigurableJoint Joint = null!;

        protected override void PhysicsStep()
        {
            Vector3 e = Transform.EulerAngles;
            // The whole rotation is replaced, with roll set to zero, so the angle the wheel has
            // rolled through gives way to the body's pitch and heading on each step.
            Front.Transform.Rotation = Rotation.Euler(e.X, e.Y, 0f);
            Joint.Axis = Vector3.UnitX;
        }
    }
}
