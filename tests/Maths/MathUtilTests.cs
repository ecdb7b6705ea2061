/*
 * Checks the scalar and vector helpers for angles, smoothing, stepping and comparison against
 * worked values and edge cases. The SmoothDamp tests pass a velocity by reference, which the
 * method updates and a caller must keep between steps.
 */
using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Tests.Maths;

public class MathUtilTests
{
    /// <summary>
    /// Results lie above -180 and up to 180: a target of 181 gives -179, and a half turn either way
    /// gives +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 0f, 0f)]
    public void DeltaAngle_WrapsToTheShorterWay(float current, float target, float expected) =>
        Assert.Equal(expected, MathUtil.DeltaAngle(current, target), 4);

    [Fact]
    public void SmoothDamp_MatchesHandWorkedStep()
    {
        float v = 0f;
        float output = MathUtil.SmoothDamp(0f, 10f, ref v, 1f, 0.1f);
        // Smooth time 1 gives a rate of 2 and, over 0.1 s, x = 0.2. The decay 1 / (1 + x + 0.48x²
        // + 0.235x³) is 0.81895, so the output is 10 - 12 × 0.81895 and the velocity 4 × 0.81895.
        Assert.Equal(0.17264f, output, 4);
        Assert.Equal(3.27579f, v, 4);
    }

    [Fact]
    public void SmoothDamp_LandsOnTargetWhenItWouldOvershoot()
    {
        float v = 100f;
        // Only 0.01 remains at speed 100, so the step would pass 10; it stops there and the
        // velocity is cleared.
        float output = MathUtil.SmoothDamp(9.99f, 10f, ref v, 0.1f, 0.1f);
        Assert.Equal(10f, output);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void SmoothDamp_SpeedLimitCapsTheDistanceConsidered()
    {
        float v = 0f;
        // Speed 10 over smooth time 1 allows a distance of 10, so a target of 100 gives the same
        // step as a target of 10.
        Assert.Equal(0.17264f, MathUtil.SmoothDamp(0f, 100f, ref v, 1f, 10f, 0.1f), 4);
    }

    [Fact]
    public void SmoothDampAngle_GoesAcrossTheSeam()
    {
        float v = 0f;
        float output = MathUtil.SmoothDampAngle(350f, 10f, ref v, 0.2f, float.PositiveInfinity, 0.02f);
        // The short way from 350 to 10 is up through 360, so the angle grows and the velocity is
        // positive.
        Assert.InRange(output, 350f, 360f);
        Assert.True(v > 0f);
    }

    [Fact]
    public void SmoothDampVector_StopsOnOvershootAlongTheApproach()
    {
        var v = new Vector3(0f, 0f, 100f);
        Vector3 output = MathUtil.SmoothDamp(new Vector3(0f, 0f, 9.99f), new Vector3(0f, 0f, 10f), ref v, 0.1f, float.PositiveInfinity, 0.1f);
        Assert.Equal(new Vector3(0f, 0f, 10f), output);
        Assert.Equal(Vector3.Zero, v);
    }

    /// <summary>
    /// The last row passes with a relative difference of 5e-7 and the second fails at 1e-5, so the
    /// threshold lies between them and scales with the values.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    public void Approximately_UsesRelativeThresholdWithTinyFloor(float a, float b, bool expected) =>
        Assert.Equal(expected, MathUtil.Approximately(a, b));

    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, 0.25f, 1.5625f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    public void SmoothStep_EasesAndClamps(float from, float to, float t, float expected) =>
        Assert.Equal(expected, MathUtil.SmoothStep(from, to, t), 4);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(0f, -10f, 3f, -3f)]
    public void MoveTowards_StepsByAtMostMaxDelta(float current, float target, float max, float expected) =>
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, max));

    [Fact]
    public void SmallHelpers_MatchTheirDefinitions()
    {
        Assert.Equal(10f, MathUtil.Lerp(0f, 10f, 1.5f));
        Assert.Equal(0f, MathUtil.Lerp(0f, 10f, -1f));
        Assert.Equal(Vector3.Zero, MathUtil.Normalize(new Vector3(0.000005f, 0f, 0f)));
        // Lengths of 0.000005 and 0.00002 lie on either side of the cutoff below which Normalize
        // returns zero.
        Assert.Equal(Vector3.UnitX, MathUtil.Normalize(new Vector3(0.00002f, 0f, 0f)));
        Assert.Equal(new Vector3(3f, 0f, 0f), MathUtil.Project(new Vector3(3f, 4f, 0f), new Vector3(2f, 0f, 0f)));
        // Projecting onto a zero vector gives zero, not the NaN that dividing by its squared
        // length would give.
        Assert.Equal(Vector3.Zero, MathUtil.Project(new Vector3(3f, 4f, 0f), Vector3.Zero));
        Assert.Equal(0f, MathUtil.Sign(0f));
        Assert.Equal(-1f, MathUtil.Sign(-0.1f));
    }
}
