/*
 * Checks how forces, torques, drag, constraints and direct changes of pose act on a body, mostly
 * by stepping a scene without gravity and comparing with a value worked out from the step length.
 * Many tests step once before acting, so that the body is already in the simulation when the force
 * or change arrives. Pusher covers the other route, a force added from a component's own physics
 * step. Gravity is left on where falling, or not falling, is the thing measured.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.Physics;

public class ForceTests
{
    /// <summary>
    /// The physics step in seconds that the expected values are built from; it must match the step
    /// the scene simulates with.
    /// </summary>
    private const float Dt = 0.02f;

    [Theory]
    [InlineData(ForceMode.Force, 1f, 10f * Dt)]
    [InlineData(ForceMode.Force, 4f, 10f * Dt / 4f)]
    [InlineData(ForceMode.Acceleration, 1f, 10f * Dt)]
    [InlineData(ForceMode.Acceleration, 4f, 10f * Dt)]
    [InlineData(ForceMode.Impulse, 1f, 10f)]
    [InlineData(ForceMode.Impulse, 4f, 2.5f)]
    [InlineData(ForceMode.VelocityChange, 4f, 10f)]
    public void AddForce_ChangesVelocityByModeAndMass(ForceMode mode, float mass, float expectedSpeed)
    {
        using var s = new PhysicsScene(gravity: false);
        RigidBody rb = s.Box(Vector3.Zero, Vector3.One, mass);
        rb.Drag = 0f;
        s.Step();
        // A push of 10 on a mass of 4 gives 10 · 0.02 / 4 = 0.05 m/s as a force, 0.2 as an
        // acceleration, 2.5 as an impulse and 10 as a velocity change: the first two are spread
        // over time, and only force and impulse are divided by mass.
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        s.Step();
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
    }

    [Fact]
    public void ForceAddedInPhysicsStep_ActsInThatStepsSimulation()
    {
        using var s = new PhysicsScene(gravity: false);
        RigidBody rb = s.Box(Vector3.Zero, Vector3.One, 2f);
        Pusher p = rb.SceneObject.AddComponent<Pusher>();
        p.Body = rb;
        s.Step();
        // The push must count in the same step: 100 · 0.02 / 2 = 1 m/s. If it waited for the next
        // step, the speed would still be 0 here.
        Assert.Equal(100f * Dt / 2f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void RelativeTorque_TurnsAboutBodyAxis_WorldTorqueAboutWorldAxis()
    {
        using var s = new PhysicsScene(gravity: false);
        RigidBody world = s.Box(new Vector3(-5f, 0f, 0f), Vector3.One);
        RigidBody relative = s.Box(new Vector3(5f, 0f, 0f), Vector3.One);
        Quaternion yaw90 = WheelieCity.Platform.Maths.Rotation.Euler(0f, 90f, 0f);
        world.Transform.Rotation = yaw90;
        relative.Transform.Rotation = yaw90;
        // The spin limit is lifted so that it cannot shape the result.
        world.MaxAngularVelocity = relative.MaxAngularVelocity = float.PositiveInfinity;
        s.Step();

        // Both bodies have the same yaw and get the same vector, so the difference in their spin
        // comes only from the frame the vector is read in.
        world.AddTorque(Vector3.UnitX, ForceMode.Acceleration);
        relative.AddRelativeTorque(Vector3.UnitX, ForceMode.Acceleration);
        s.Step();

        // The yawed body's own right axis is world −z.
        Assert.Equal(Dt, world.AngularVelocity.X, 4);
        Assert.Equal(0f, world.AngularVelocity.Z, 4);
        Assert.Equal(-Dt, relative.AngularVelocity.Z, 4);
        Assert.Equal(0f, relative.AngularVelocity.X, 4);
    }

    [Fact]
    public void PositiveTorqueAboutRight_PitchesNoseDown()
    {
        using var s = new PhysicsScene(gravity: false);
        RigidBody rb = s.Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 2f));
        s.Step();
        rb.AddRelativeTorque(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        s.Step(10);
        // 1 rad/s over 10 steps turns the body about 0.2 rad, which takes the forward vector's y
        // to about -0.2; the looser limit checks the direction of the turn, not its exact size.
        Assert.True(rb.Transform.Forward.Y < -0.1f, $"forward {rb.Transform.Forward}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(6f)]
    public void Drag_DividesVelocityEveryStep(float drag)
    {
        using var s = new PhysicsScene(gravity: false);
        RigidBody rb = s.Box(Vector3.Zero, Vector3.One);
        rb.Drag = drag;
        rb.Velocity = new Vector3(0f, 0f, 10f);
        s.Step(25);
        // Drag divides by 1 + drag · step rather than subtracting: with drag 2 each step divides
        // by 1.04, so 10 m/s falls to about 3.75 after 25 steps. Drag 0 leaves the speed alone.
        Assert.Equal(10f * MathF.Pow(1f / (1f + drag * Dt), 25), rb.Velocity.Z, 3);
    }

    [Fact]
    public void AngularDrag_DividesAngularVelocityEveryStep()
    {
        using var s = new PhysicsScene(gravity: false);
        RigidBody rb = s.Sphere(Vector3.Zero, 0.5f);
        rb.AngularDrag = 5f;
        rb.AngularVelocity = new Vector3(0f, 3f, 0f);
        s.Step(10);
        // Spin follows the same rule: 3 / 1.1¹⁰ ≈ 1.157 rad/s.
        Assert.Equal(3f * MathF.Pow(1f / (1f + 5f * Dt), 10), rb.AngularVelocity.Y, 3);
    }

    [Theory]
    [InlineData(7f, 7f)]
    [InlineData(float.PositiveInfinity, 50f)]
    public void MaxAngularVelocity_CapsSpin(float cap, float expected)
    {
        using var s = new PhysicsScene(gravity: false);
        RigidBody rb = s.Sphere(Vector3.Zero, 0.5f);
        rb.MaxAngularVelocity = cap;
        s.Step();
        // One kick asks for 50 rad/s, so the capped case must be cut to 7 while the unlimited one
        // keeps it all.
        rb.AddTorque(new Vector3(50f, 0f, 0f), ForceMode.VelocityChange);
        s.Step();
        Assert.Equal(expected, rb.AngularVelocity.Length(), 2);
    }

    [Fact]
    public void FreezeAll_HoldsBodyStillUnderGravity()
    {
        using var s = new PhysicsScene();
        RigidBody rb = s.Box(new Vector3(0f, 5f, 0f), Vector3.One);
        rb.Constraints = RigidBodyConstraints.FreezeAll;
        s.Step(50);
        Assert.Equal(5f, rb.Transform.Position.Y, 4);
        rb.Constraints = RigidBodyConstraints.None;
        s.Step(10);
        // Once freed, the body falls about 0.2 m in the 10 steps, so constraints lifted at run
        // time must take effect without rebuilding the body.
        Assert.True(rb.Transform.Position.Y < 4.9f);
    }

    [Fact]
    public void Kinematic_IgnoresForcesAndGravity_AndFollowsMovePosition()
    {
        using var s = new PhysicsScene();
        RigidBody rb = s.Box(new Vector3(0f, 5f, 0f), Vector3.One);
        rb.IsKinematic = true;
        s.Step();
        rb.AddForce(new Vector3(1000f, 0f, 0f));
        rb.AddForce(new Vector3(0f, 0f, 50f), ForceMode.Impulse);
        s.Step(20);
        // Compared exactly: neither the force, the impulse nor gravity may shift a kinematic body
        // at all.
        Assert.Equal(new Vector3(0f, 5f, 0f), rb.Transform.Position);
        // The move is asked for here and must be complete after the one step that follows.
        rb.MovePosition(new Vector3(1f, 5f, 0f));
        s.Step();
        Assert.Equal(1f, rb.Transform.Position.X, 4);
    }

    [Fact]
    public void SettingTransformPosition_TeleportsBody()
    {
        using var s = new PhysicsScene(gravity: false);
        RigidBody rb = s.Box(Vector3.Zero, Vector3.One);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        s.Step();
        rb.Transform.Position = new Vector3(0f, 10f, 0f);
        s.Step();
        Assert.Equal(10f, rb.Transform.Position.Y, 3);
        // The first step had already carried x to 0.02; the teleport sets it back to 0, and the
        // next step at 1 m/s adds 0.02 again. If the new x had been ignored, it would be 0.04.
        Assert.Equal(0.02f, rb.Transform.Position.X, 3); // velocity kept
        Assert.True(rb.Transform.MovedInPhysics);
    }

    [Fact]
    public void CenterOfMass_OverTheEdge_ToppleBox_WhileDefaultStands()
    {
        using var s = new PhysicsScene();
        s.Ground();
        RigidBody standing = s.Box(new Vector3(-3f, 1f, 0f), new Vector3(1f, 2f, 1f), 10f);
        RigidBody shifted = s.Box(new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 1f), 10f);
        // The base reaches only 0.5 m from the middle, so a centre of mass 0.8 m out hangs beyond
        // the edge and gravity tips the box towards +x.
        shifted.CenterOfMass = new Vector3(0.8f, 0f, 0f);
        s.Step(150);
        Assert.True(standing.Transform.Up.Y > 0.99f, $"standing up {standing.Transform.Up}");
        Assert.True(shifted.Transform.Up.Y < 0.3f, $"shifted up {shifted.Transform.Up}");
        Assert.True(shifted.Transform.Up.X > 0f, "it falls toward the heavy side");
    }

    [Fact]
    public void CenterOfMass_MovedAtRunTime_KeepsBodyInPlace()
    {
        using var s = new PhysicsScene(gravity: false);
        RigidBody rb = s.Box(new Vector3(1f, 2f, 3f), Vector3.One);
        s.Step();
        rb.CenterOfMass = new Vector3(0f, -0.3f, 0.2f);
        s.Step();
        Assert.Equal(new Vector3(0f, -0.3f, 0.2f), rb.CenterOfMass);
        // The transform marks the body's origin, not its centre of mass: if the two were mixed up,
        // the box would jump by about 0.36 m.
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), rb.Transform.Position) < 1e-4f);
        // With no rotation the offset simply adds: 2 - 0.3 = 1.7 and 3 + 0.2 = 3.2.
        Assert.True(Vector3.Distance(new Vector3(1f, 1.7f, 3.2f), rb.WorldCenterOfMass) < 1e-4f);
    }

    /// <summary>
    /// Pushes its body once, from inside the physics step; Body must be assigned before the first
    /// step runs.
    /// </summary>
    private sealed class Pusher : Component
    {
        public RigidBody Body = null!;
        private bool pushed;

        protected override void PhysicsStep()
        {
            // The latch keeps later steps from pushing again, so the speed stays that of a single
            // push however many steps follow.
            if (pushed) return;
            pushed = true;
            Body.AddForce(new Vector3(0f, 0f, 100f));
        }
    }
}
