/*
 * Checks how the suspension manager sets up the fork and swing arm joints and how it scales the
 * drawn spring. The nested Rig puts the manager on a root object with bare joints below it, and a
 * test then sets angles, joint modes or missing parts and ticks the engine. The manager does its
 * work during a tick, so changes have to come before it and checks after it.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.FISICA;

public sealed class MotoSuspensionManagerTests
{
    /// <summary>
    /// The Y scale is 1.6 minus 0.05 per degree: 10° gives 1.1 and 5° gives 1.35. The ends 0 and 20
    /// do not count as inside, and a backward turn of 10° reads as 350. In the last row 10° sets
    /// 1.1, 25° keeps it and 4° gives 1.6 − 0.2 = 1.4, so the squeeze is counted from the rest
    /// length and not from the present one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10f }, 1.1f)]
    [InlineData(new[] { 5f }, 1.35f)]
    [InlineData(new[] { 0f }, 1.6f)]
    [InlineData(new[] { 20f }, 1.6f)]
    [InlineData(new[] { 350f }, 1.6f)]
    [InlineData(new[] { 10f, 0f }, 1.1f)] // outside 0..20 the last squeeze stays
    [InlineData(new[] { 10f, 25f, 4f }, 1.4f)]
    public void RearSpring_IsSqueezedBySwingArmAnglesBetween0And20(float[] angles, float expectedY)
    {
        using var s = new Rig(enable: true);
        foreach (float a in angles)
        {
            // Each angle gets its own frame, since the result depends on the order in which the
            // angles were seen.
            s.Arm.Transform.Rotation = Rotation.Euler(a, 0f, 0f);
            s.Engine.Tick(1f / 60f);
        }

        Vector3 scale = s.Spring.Transform.LocalScale;
        Assert.Equal(1f, scale.X);
        Assert.Equal(expectedY, scale.Y, 4);
        Assert.Equal(1f, scale.Z);
    }

    /// <summary>
    /// The drives take the spring and damper values given to the manager, with no limit on force.
    /// The fork's travel limit of 0.01 and its limit spring of 10000 and 500 do not come from the
    /// rig's settings.
    /// </summary>
    [Fact]
    public void Enabled_MakesTheForkASprungSliderAndTheSwingArmASprungHinge()
    {
        using var s = new Rig(enable: true);
        s.Engine.Tick(1f / 60f);
        ConfigurableJoint fork = s.Fork.GetComponent<ConfigurableJoint>()!, arm = s.Arm.GetComponent<ConfigurableJoint>()!;
        Assert.Equal(JointMotion.Limited, fork.YMotion);
        Assert.Equal(0.01f, fork.LinearLimit.Limit);
        Assert.Equal((10000f, 500f), (fork.LinearLimitSpring.Spring, fork.LinearLimitSpring.Damper));
        Assert.Equal((30000f, 1500f, float.PositiveInfinity), (fork.YDrive.PositionSpring, fork.YDrive.PositionDamper, fork.YDrive.MaximumForce));
        Assert.Equal(JointMotion.Free, arm.AngularXMotion);
        Assert.Equal((20000f, 1200f, float.PositiveInfinity), (arm.AngularXDrive.PositionSpring, arm.AngularXDrive.PositionDamper, arm.AngularXDrive.MaximumForce));
    }

    [Fact]
    public void Disabled_LocksBothJoints_AndLeavesTheDrawnPartsAlone()
    {
        using var s = new Rig(enable: false);
        // Both joints start in the mode the enabled manager would give them, so finding them
        // locked proves that they were written.
        s.Fork.GetComponent<ConfigurableJoint>()!.YMotion = JointMotion.Limited;
        s.Arm.GetComponent<ConfigurableJoint>()!.AngularXMotion = JointMotion.Free;
        // An enabled manager would squeeze the spring to 1.1 at this angle, so an unchanged 1.6
        // below shows that the drawing step was skipped.
        s.Arm.Transform.Rotation = Rotation.Euler(10f, 0f, 0f);
        s.Engine.Tick(1f / 60f);
        Assert.Equal(JointMotion.Locked, s.Fork.GetComponent<ConfigurableJoint>()!.YMotion);
        Assert.Equal(JointMotion.Locked, s.Arm.GetComponent<ConfigurableJoint>()!.AngularXMotion);
        Assert.Equal(new Vector3(1f, 1.6f, 1f), s.Spring.Transform.LocalScale);
    }

    /// <summary>
    /// The drawn parts are optional: with both references null the frames must log no error. The
    /// freed swing arm at the end shows that the manager did its joint work and did not simply stop
    /// early.
    /// </summary>
    [Fact]
    public void WithoutDrawnParts_ItOnlyConfiguresTheJoints()
    {
        var log = new List<string>();
        using var s = new Rig(enable: true, log);
        s.Manager.spring = null;
        s.Manager.frontSuspensionMesh = null;
        s.Engine.Tick(1f / 60f);
        s.Engine.Tick(1f / 60f);
        Assert.DoesNotContain(log, m => m.StartsWith("Error", StringComparison.Ordinal));
        Assert.Equal(JointMotion.Free, s.Arm.GetComponent<ConfigurableJoint>()!.AngularXMotion);
    }

    /// <summary>The manager with joints on plain objects, so nothing but the test turns the swing arm.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The manager's fields are filled after it is added but before the test's first tick, so
        /// the joints are configured from these values.
        /// </summary>
        public Rig(bool enable, List<string>? log = null)
        {
            Engine = TestEngine.Create(log);
            SceneObject root = Engine.Create("Bike");
            Fork = Engine.Create("Fork", root.Transform);
            Fork.AddComponent<ConfigurableJoint>();
            Arm = Engine.Create("Arm", root.Transform);
            Arm.AddComponent<ConfigurableJoint>();
            Spring = Engine.Create("Spring", root.Transform);
            Spring.Transform.LocalScale = new Vector3(1f, 1.6f, 1f);
            Manager = root.AddComponent<MotoSuspensionManager>();
            Manager.enable = enable;
            Manager.fSuspension = Fork;
            Manager.rSuspension = Arm;
            Manager.spring = Spring;
            // Front and rear get different numbers, so a mix-up between fork and swing arm would
            // fail the drive checks.
            Manager.frontSpring = 30000f;
            Manager.frontDamper = 1500f;
            Manager.rearSpring = 20000f;
            Manager.rearDamper = 1200f;
        }

        public Engine Engine { get; }

        public SceneObject Fork { get; }

        public SceneObject Arm { get; }

        public SceneObject Spring { get; }

        public MotoSuspensionManager Manager { get; }

        public void Dispose() => Engine.Dispose();
    }
}
