using System.Numerics;
using WheelieCity.Game.Jobs;

namespace WheelieCity.Tests.Game.Jobs;

public sealed class JobHudTests
{
    // Screen angles: 90 straight up (ahead), 0 to the right, 180 to the left, 270 down (behind).
    [Theory]
    [InlineData(0f, 1f, 0f, 10f, 90f)]
    [InlineData(0f, 1f, 10f, 0f, 0f)]
    [InlineData(0f, 1f, -10f, 0f, 180f)]
    [InlineData(0f, 1f, 0f, -10f, -90f)]
    [InlineData(0f, -1f, -10f, 0f, 0f)] // heading south, a door to the west is on the right
    [InlineData(1f, 0f, 0f, -10f, 0f)]  // heading east, a door to the south is on the right
    public void Arrow_PointsWhereTheDoorIs_AsSeenAlongTheView(float fx, float fz, float dx, float dz, float expected)
    {
        float a = JobHud.ScreenAngle(Vector3.Zero, new Vector3(fx, 0f, fz), new Vector3(dx, 5f, dz));
        Assert.Equal(0f, Platform.Maths.MathUtil.DeltaAngle(expected, a), 2);
    }
}
