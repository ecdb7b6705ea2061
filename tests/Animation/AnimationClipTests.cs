/*
 * Tests AnimationClip by itself, with no engine: keys go in through the chained Rotation and
 * Position calls, and tracks are sampled by index at chosen times. One test covers interpolation,
 * easing and the held ends, the other the keys a clip must refuse.
 */
using System.Numerics;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Maths;
using static WheelieCity.Tests.Animation.TestSkeleton;

namespace WheelieCity.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// The yaw goes 0, 90, 0 over two seconds while the root's height goes 0 to 1 in the first and
    /// then holds. The length given, 0.5, is shorter than the last key.
    /// </summary>
    private static AnimationClip Swing(bool eased)
    {
        // Keys added out of order on purpose: the clip sorts them.
        var clip = new AnimationClip("Swing", 0.5f)
            .Rotation("Arm", 2f, Rotation.Euler(0f, 0f, 0f))
            .Rotation("Arm", 0f, Rotation.Euler(0f, 0f, 0f))
            .Rotation("Arm", 1f, Rotation.Euler(0f, 90f, 0f))
            .Position("", 1f, new Vector3(0f, 1f, 0f))
            .Position("", 0f, Vector3.Zero);
        return eased ? clip.Eased() : clip;
    }

    [Theory]
    [InlineData(false, -1f, 0f, 0f)]
    [InlineData(false, 0.5f, 45f, 0.5f)]
    [InlineData(false, 0.25f, 22.5f, 0.25f)]
    [InlineData(false, 1.5f, 45f, 1f)]
    [InlineData(false, 9f, 0f, 1f)]
    [InlineData(true, 0.25f, 90f * 0.15625f, 0.15625f)]
    public void Sample_InterpolatesBetweenKeys_AndHoldsTheEnds(bool eased, float time, float expectedYaw, float expectedY)
    {
        // At 0.25 the eased fraction is 3 * 0.0625 - 2 * 0.015625 = 0.15625, against 0.25 uneased.
        // At 1.5 the yaw is halfway back, at 45, while the height stays at its last key.
        AnimationClip clip = Swing(eased);

        Assert.Equal(2f, clip.Length); // grew to the last key
        Assert.Equal(expectedYaw, Signed(clip.SampleRotation(0, time)).Y, 0.01f);
        Assert.Equal(expectedY, clip.SamplePosition(0, time).Y, 4);
    }

    [Fact]
    public void BadKeys_AreRefusedWithAClearError()
    {
        var clip = new AnimationClip("Bad");

        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Rotation("Hips", -1f, Quaternion.Identity));
        // NaN fails every ordered comparison, so a plain test for a negative time would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Position("Hips", float.NaN, Vector3.Zero));
        Assert.Throws<ArgumentException>(() => clip.Rotation("Hips", 0f, new Quaternion(0f, 0f, 0f, 0f)));
        Assert.Throws<ArgumentException>(() => clip.Position("Hips", 0f, new Vector3(float.PositiveInfinity, 0f, 0f)));
        // A refused key must not leave an empty track behind.
        Assert.Equal(0, clip.RotationTrackCount + clip.PositionTrackCount);
    }
}
