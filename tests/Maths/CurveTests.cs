/*
 * Checks curve evaluation between, on and outside the keys, including curves with one key or none.
 */
using WheelieCity.Platform.Maths;

namespace WheelieCity.Tests.Maths;

public class CurveTests
{
    /// <summary>
    /// With flat tangents the value follows 10 × (3t² - 2t³): at 0.25 that is 10 × (0.1875 -
    /// 0.03125) = 1.5625.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1.5625f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void FlatTangents_EaseBetweenKeys_AndHoldEndsOutside(float t, float expected)
    {
        var curve = new Curve([new Keyframe(0f, 0f), new Keyframe(1f, 10f)]);
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void MatchingTangents_GiveStraightSegments_AndKeysSortByTime()
    {
        // The keys are given out of order; unsorted, 0.5 would not fall between 10 and 20.
        Curve curve = Curve.Linear((2f, 30f), (0f, 10f), (1f, 20f));
        Assert.Equal(15f, curve.Evaluate(0.5f), 4);
        Assert.Equal(25f, curve.Evaluate(1.5f), 4);
        Assert.Equal(30f, curve.Evaluate(9f));
    }

    [Fact]
    public void EmptyAndSingleKeyCurves_AreConstant()
    {
        Assert.Equal(0f, new Curve().Evaluate(5f));
        Assert.Equal(7f, Curve.Constant(7f).Evaluate(-3f));
    }
}
