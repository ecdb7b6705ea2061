/*
 * Pins how a float colour channel becomes a byte: scaled by 255, rounded to nearest and clamped,
 * so 0.5 gives 127.5 and then 128, and NaN gives 0.
 */
using WheelieCity.Platform.Maths;

namespace WheelieCity.Tests.Maths;

public class ColorTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.2f, 51)]
    [InlineData(0.5f, 128)]
    [InlineData(0.499f, 127)]
    [InlineData(1f / 255f, 1)]
    [InlineData(0.7f / 255f, 1)]
    [InlineData(0.3f / 255f, 0)]
    [InlineData(-0.5f, 0)]
    [InlineData(1.5f, 255)]
    [InlineData(1e30f, 255)]
    [InlineData(-1e30f, 0)]
    [InlineData(float.NaN, 0)]
    public void ToByte_RoundsToNearest_AndClamps(float channel, int expected) =>
        Assert.Equal(expected, Color.ToByte(channel));
}
