/*
 * Rolls a fast wheel over the line where two level ground boxes meet and keeps its highest upward
 * speed over ten steps, which must stay below 0.3 m/s.
 */
using System.Numerics;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.Physics;

/// <summary>Spinning wheels crossing the flush joint between two ground boxes.</summary>
public sealed class SeamTests
{
    [Theory]
    [InlineData(-0.01f, 39.5f)]
    [InlineData(-0.002f, 39.5f)]
    [InlineData(0f, 39.5f)]
    [InlineData(0.002f, 39.5f)]
    [InlineData(0.01f, 39.5f)]
    [InlineData(0.002f, 25f)]
    [InlineData(0.002f, -39.5f)]
    public void WheelOnTheJoint_IsNotThrownUp(float pastJoint, float speed)
    {
        using var s = new PhysicsScene();
        const float radius = 0.3f;
        s.StaticBox(new Vector3(0f, -0.5f, -18f), new Vector3(36f, 1f, 36f), name: "Tile A");
        s.StaticBox(new Vector3(0f, -0.5f, 18f), new Vector3(36f, 1f, 36f), name: "Tile B");
        // Starts one 0.02 s step short of the joint: for 0.002 and 39.5 m/s, z = 0.002 - 0.79 =
        // -0.788, so the first step ends 2 mm past it. The sign makes "past" follow the direction
        // of travel, and sinking the wheel 0.6 mm has it touching at once.
        RigidBody wheel = s.Sphere(new Vector3(0.8f, radius - 0.0006f, pastJoint * MathF.Sign(speed) - speed * 0.02f), radius, 12f);
        wheel.MaxAngularVelocity = float.PositiveInfinity;
        wheel.Velocity = new Vector3(0f, 0f, speed);
        wheel.AngularVelocity = new Vector3(speed / radius, 0f, 0f);
        float fastestUp = 0f;
        for (int i = 0; i < 10; i++)
        {
            s.Step();
            fastestUp = MathF.Max(fastestUp, wheel.Velocity.Y);
        }

        Assert.True(fastestUp < 0.3f, $"thrown up at {fastestUp} m/s");
    }
}
