/*
 * Checks TwoBoneIK.Solve on the right arm of a TestSkeleton by reading joint positions and
 * rotations back after the call. Each test builds its own engine and skeleton, takes the three
 * joints from Arm, places a target relative to the upper arm and solves once or twice. The two
 * floats after the goal rotation weight the position and the rotation, and the last float weights
 * the hint. Solve writes to the transforms in place, so anything needed from the starting pose is
 * copied beforehand.
 */
using System.Numerics;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Tests.Animation;

public class TwoBoneIKTests
{
    /// <summary>
    /// Length of the fully straightened limb, which an out-of-range target must produce.
    /// </summary>
    private const float Reach = TestSkeleton.UpperArm + TestSkeleton.Forearm;

    [Theory]
    [InlineData(0.5f, 0.1f, 0.2f)]
    [InlineData(0.2f, -0.3f, 0.1f)]
    [InlineData(0.05f, 0.1f, 0.3f)]
    [InlineData(0.3f, 0.3f, -0.2f)]
    [InlineData(0.549f, 0f, 0f)]
    public void ReachableTarget_IsMetWithinACentimetre_AndBonesKeepTheirLengths(float x, float y, float z)
    {
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine);
        (Transform arm, Transform fore, Transform hand) = Arm(s);
        // The offsets are at most 0.549 long, for example (0.5, 0.1, 0.2) gives about 0.548, so
        // they stay within the limb's reach.
        Vector3 target = arm.Position + new Vector3(x, y, z);

        TwoBoneIK.Solve(arm, fore, hand, target, Quaternion.Identity, 1f, 0f, fore.Position + new Vector3(0f, 0f, -1f), 1f);

        Assert.True(Vector3.Distance(hand.Position, target) < 0.01f, $"hand {hand.Position} misses {target}");
        Assert.Equal(TestSkeleton.UpperArm, Vector3.Distance(arm.Position, fore.Position), 4);
        Assert.Equal(TestSkeleton.Forearm, Vector3.Distance(fore.Position, hand.Position), 4);
    }

    [Theory]
    [InlineData(2f, 0.5f, 0.5f)]
    [InlineData(0f, -3f, 0f)]
    [InlineData(-0.4f, 0.1f, 0.5f)]
    public void UnreachableTarget_GetsTheLimbStraightAndPointingAtIt(float x, float y, float z)
    {
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine);
        (Transform arm, Transform fore, Transform hand) = Arm(s);
        // Without this bend the limb might already be straight, and the length check below could
        // pass with no work done by the solver.
        fore.LocalRotation = Rotation.Euler(0f, -40f, 0f); // start bent
        Vector3 target = arm.Position + new Vector3(x, y, z);

        TwoBoneIK.Solve(arm, fore, hand, target, Quaternion.Identity, 1f, 0f, Vector3.Zero, 0f);

        // Hand and elbow must both lie on the line to the target. The hand alone could point the
        // right way with the elbow still bent.
        Assert.True(MathUtil.Angle(hand.Position - arm.Position, target - arm.Position) < 0.5f);
        Assert.True(MathUtil.Angle(fore.Position - arm.Position, target - arm.Position) < 0.5f);
        Assert.Equal(Reach, Vector3.Distance(arm.Position, hand.Position), 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Hint_DecidesWhichWayTheMiddleJointBends(float side)
    {
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine);
        (Transform arm, Transform fore, Transform hand) = Arm(s);
        Vector3 target = arm.Position + new Vector3(0.35f, 0f, 0f);
        Vector3 hint = fore.Position + new Vector3(0f, 0f, side);

        TwoBoneIK.Solve(arm, fore, hand, target, Quaternion.Identity, 1f, 0f, hint, 1f);

        // Multiplying by side turns both cases into one check: at side -1 an elbow at Z -0.2 gives
        // +0.2.
        Assert.True((fore.Position.Z - arm.Position.Z) * side > 0.1f, $"elbow at {fore.Position}");
        Assert.True(Vector3.Distance(hand.Position, target) < 0.01f);
    }

    [Fact]
    public void Weights_MoveTheAimPartWay_AndTurnTheEndBonePartWay()
    {
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine);
        (Transform arm, Transform fore, Transform hand) = Arm(s);
        Vector3 start = hand.Position;
        Vector3 target = arm.Position + new Vector3(0.3f, 0.2f, 0.1f);
        Quaternion goal = Rotation.Euler(0f, 0f, 80f);

        TwoBoneIK.Solve(arm, fore, hand, target, goal, 0.5f, 0f, fore.Position + Vector3.UnitZ, 1f);
        // At half position weight the solver aims at the midpoint between the old hand position
        // and the target, and must reach that point.
        Assert.True(Vector3.Distance(hand.Position, Vector3.Lerp(start, target, 0.5f)) < 0.01f);

        Quaternion carried = hand.Rotation;
        Vector3 reached = hand.Position;
        // Position weight 0 with rotation weight 0.5 isolates the turn of the hand, starting from
        // the rotation the first solve left behind.
        TwoBoneIK.Solve(arm, fore, hand, target, goal, 0f, 0.5f, Vector3.Zero, 0f);
        Assert.Equal(Rotation.Angle(carried, goal) / 2f, Rotation.Angle(hand.Rotation, goal), 1);
        Assert.Equal(reached, hand.Position);
    }

    [Fact]
    public void NonFiniteTarget_LeavesTheChainAsItWas()
    {
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine);
        (Transform arm, Transform fore, Transform hand) = Arm(s);
        Vector3 before = hand.Position;

        // Full weights are passed so that the NaN inputs, and not a zero weight, must be what
        // stops the solver from writing.
        TwoBoneIK.Solve(arm, fore, hand, new Vector3(float.NaN, 0f, 0f), new Quaternion(float.NaN, 0f, 0f, 1f), 1f, 1f, Vector3.Zero, 0f);

        Assert.Equal(before, hand.Position);
        Assert.Equal(Quaternion.Identity, hand.Rotation);
    }

    private static (Transform, Transform, Transform) Arm(TestSkeleton s) => (s["RightUpperArm"], s["RightForearm"], s["RightHand"]);
}
