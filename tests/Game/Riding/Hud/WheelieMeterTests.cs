using WheelieCity.Game.Riding;
using WheelieCity.Game.Riding.Hud;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Tests.FISICA;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Riding.Hud;

[Collection(StaticStateCollection.Name)]
public class WheelieMeterTests
{
    [Theory]
    [InlineData(50f, 75f, 90f, 42f, 58f, 75f)] // the defaults
    [InlineData(40f, 70f, 90f, 32f, 48f, 70f)]
    [InlineData(60f, 64f, 90f, 58f, 62f, 64f)] // a narrow gap keeps the band below no return
    [InlineData(70f, 95f, 110f, 62f, 78f, 95f)] // a high no-return pitch widens the scale
    [InlineData(float.NaN, 0f, 90f, 42f, 58f, 75f)] // unusable pitches fall back
    [InlineData(60f, 55f, 90f, 59f, 61f, 62f)] // no return below balance is put just above it
    public void Zones_FollowTheBikesBalanceAndNoReturnPitches(float balance, float noReturn, float top, float from, float to, float red)
    {
        WheelieZones z = WheelieZones.Of(balance, noReturn);
        Assert.Equal(new WheelieZones(top, from, to, red), z);
        Assert.Equal(WheelieZone.Low, z.ZoneOf(from - 0.5f));
        Assert.Equal(WheelieZone.Balance, z.ZoneOf((from + to) / 2f));
        Assert.Equal(WheelieZone.High, z.ZoneOf((to + red) / 2f));
        Assert.Equal(WheelieZone.NoReturn, z.ZoneOf(red));
        Assert.Equal(1f, z.Fraction(top + 30f));
        Assert.Equal(0f, z.Fraction(float.NaN));
    }

    [Fact]
    public void Meter_ShowsOnAWheelie_ReadsThePitchAgainstTheBike_FadesAfterLanding_AndKeepsTheBest()
    {
        using var bike = new FloatingBike(rearStand: true);
        SceneObject stand = SceneQuery.Find(bike.Engine, "Stand")!;
        bike.Moto.wheelieBalancePitch = 40f;
        bike.Moto.wheelieNoReturnPitch = 60f;
        HudView view = WheelieCity.Game.Riding.Hud.Hud.Build(bike.Engine, bike.Moto);
        WheelieMeter meter = view.Meter;

        Land(bike, stand, seconds: 0.2f);
        Assert.False(meter.Visible);
        Assert.False(meter.Canvas!.Enabled);
        Assert.Equal(new WheelieZones(90f, 32f, 48f, 60f), meter.Zones);

        Wheelie(bike, stand, pitch: 45f, seconds: 2f);
        Assert.True(meter.Visible && meter.Canvas.Enabled);
        Assert.Equal(45f, meter.Pitch, 1);
        Assert.Equal(WheelieZone.Balance, meter.Zone);
        Assert.Equal(45f, meter.Needle!.LocalRotation, 1);
        Assert.Equal(WheelieMeter.BalanceColor, meter.NeedleImage!.Color);
        Assert.Equal(2f, meter.ShownSeconds, 0.1);
        Assert.Matches(@"^(1\.9|2\.0|2\.1) s$", meter.Time!.Value);

        bike.Moto.wheelieNoReturnPitch = 44f; // the bike's tuning may move the marks after the HUD is built
        bike.Run(0.04f);
        Assert.Equal(WheelieZone.NoReturn, meter.Zone);
        Assert.Equal(WheelieMeter.NoReturnColor, meter.NeedleImage.Color);
        Assert.Equal(44f, meter.HighBand!.FillStartAngle, 3); // bands fill clockwise from their upper end
        Assert.Equal((90f - 44f) / 90f * 0.25f, meter.NoReturnBand!.FillAmount, 4);

        // Landed: the last time and the best stay on show for a moment, then the meter fades out and its canvas goes off.
        Land(bike, stand, seconds: 1f);
        Assert.True(meter.Visible);
        Assert.Equal(0f, meter.Pitch);
        double first = meter.ShownSeconds;
        Assert.Equal(first, meter.BestSeconds, 0.05);
        bike.Run(WheelieMeter.Hold + WheelieMeter.FadeOut);
        Assert.False(meter.Visible || meter.Canvas.Enabled);

        // A shorter wheelie shows its own time; the best stays the longer one, from the ride's figures.
        Wheelie(bike, stand, pitch: 20f, seconds: 0.6f);
        Assert.Equal(WheelieZone.Low, meter.Zone);
        Assert.Equal(0.6, meter.ShownSeconds, 0.1);
        Assert.Equal(first, meter.BestSeconds, 0.05);
        Assert.Same(meter.Stats, Assert.Single(SceneQuery.FindObjectsOfType<RidingStats>(bike.Engine)));
        Assert.Equal(meter.Stats!.Figures.LongestWheelieSeconds, meter.BestSeconds);
    }

    private static void Wheelie(FloatingBike bike, SceneObject stand, float pitch, float seconds)
    {
        stand.SetActive(true);
        bike.Root.Transform.Rotation = Rotation.Euler(-pitch, 0f, 0f);
        bike.Run(seconds);
    }

    private static void Land(FloatingBike bike, SceneObject stand, float seconds)
    {
        stand.SetActive(false);
        bike.Root.Transform.Rotation = Rotation.Euler(0f, 0f, 0f);
        bike.Run(seconds);
    }
}
