/*
 * Checks the dashboard: the speed text and needle, and the rev bar and needle, as they follow a
 * floating bike. The nested Rig wires a panel to the bike and turns needle angles into sweeps, so
 * the tests compare the distance from a gauge's zero and not raw rotation. A test sets the display
 * speed or holds keys, runs the bike for some seconds and reads the gauges. The rev gauges follow
 * the throttle axis until the limiter button is held, and then ease towards full.
 */
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.UI;

namespace WheelieCity.Tests.FISICA;

public class PainelTests
{
    /// <summary>
    /// The needles turn from these angles towards smaller ones. The two differ, so a needle using
    /// the other's zero would show up as a wrong sweep.
    /// </summary>
    private const float SpeedZero = 180f;
    private const float RevZero = 200f;

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Passing false leaves the rev needle out, which lets a test watch the bar without it.
        /// </summary>
        public Rig(bool revNeedle = true)
        {
            SomMoto som = Bike.Root.AddComponent<SomMoto>();
            som.Moto = Bike.Moto;
            som.Controle = Bike.Mobile;
            Panel = Bike.Root.AddComponent<Painel>();
            Panel.Moto = Bike.Moto;
            Panel.VelocidadeDigital = Bike.Engine.Create("Speed").AddComponent<Text>();
            Panel.RPMDigital = Bike.Engine.Create("RevBar").AddComponent<Image>();
            Panel.VelocidadePonteiro = Bike.Engine.Create("SpeedNeedle");
            Panel.AnguloVelocidade = SpeedZero;
            Panel.RPMPonteiro = revNeedle ? Bike.Engine.Create("RevNeedle") : null;
            Panel.AnguloRPM = RevZero;
            Bike.Engine.FlushCreation();
        }

        public FloatingBike Bike { get; } = new();

        public Painel Panel { get; }

        /// <summary>
        /// A needle at 90° has swept 180 − 90 = 90°.
        /// </summary>
        public float SpeedSweep => SpeedZero - Panel.VelocidadePonteiro!.Transform.LocalEulerAngles.Z;

        public float RevSweep => RevZero - Panel.RPMPonteiro!.Transform.LocalEulerAngles.Z;

        public float Bar => Panel.RPMDigital!.FillAmount;

        public void Dispose() => Bike.Dispose();
    }

    /// <summary>
    /// The sweep is 180° times speed over pointerSpeedMax, held to at most 180°. So 250 of 180
    /// stays at full, and 10 / 0, which is infinite, also reads as full.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, 0f)]
    [InlineData(90f, 180f, 90f)]
    [InlineData(180f, 180f, 180f)]
    [InlineData(250f, 180f, 180f)]
    [InlineData(0f, 0f, 0f)] // 0 / 0 reads as no sweep
    [InlineData(10f, 0f, 180f)]
    public void SpeedNeedle_SweepsWithTheDisplaySpeedUpToFull(float speed, float pointerSpeedMax, float sweep)
    {
        using var rig = new Rig();
        rig.Bike.Moto.pointerSpeedMax = pointerSpeedMax;
        rig.Bike.SetDisplaySpeed(speed);
        rig.Bike.Run(0.04f);

        Assert.Equal(sweep, rig.SpeedSweep, 3);
        // The digits are not capped with the needle: at 250 the text still shows 250.
        Assert.Equal(speed.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Panel.VelocidadeDigital!.Value);
    }

    [Fact]
    public void DigitalSpeed_ShowsWholeDisplayUnits()
    {
        using var rig = new Rig();
        rig.Bike.SetDisplaySpeed(37.9f);
        rig.Bike.Run(0.04f);

        // Rounding would show 38 here; the fraction is dropped instead.
        Assert.Equal("37", rig.Panel.VelocidadeDigital!.Value);
    }

    /// <summary>
    /// Full throttle gives half the sweep and a bar of 1 / 1.2, about 0.833. At rest and under
    /// braking the needle stays at zero and the bar at its floor of 0.1.
    /// </summary>
    [Theory]
    [InlineData(Key.None, 0f, 0.1f)]
    [InlineData(Key.UpArrow, 90f, 1f / 1.2f)]
    [InlineData(Key.DownArrow, 0f, 0.1f)]
    public void RevGauges_FollowTheThrottleAxis(Key held, float sweep, float bar)
    {
        using var rig = new Rig();
        if (held != Key.None) rig.Bike.Keys.Hold(held);
        // Long enough for the smoothed throttle axis to reach its end value.
        rig.Bike.Run(1.5f);

        Assert.Equal(sweep, rig.RevSweep, 3);
        Assert.Equal(bar, rig.Bar, 5);
    }

    [Fact]
    public void RevGauges_EaseToFullAgainstTheLimiterAtTwicePerSecondOfWhatRemains()
    {
        using var rig = new Rig();
        rig.Bike.Run(0.1f);
        rig.Bike.Keys.Hold(Key.Space);
        rig.Bike.Run(0.02f); // the key mirror reaches the button in this frame; the gauges ease from the next step
        rig.Bike.Run(0.5f);

        // 25 steps each closing 2 × 0.02 of the gap.
        float remain = MathF.Pow(0.96f, 25);
        // 0.96 to the power of 25 is about 0.36, so the needle has covered some 115° of its 180°.
        Assert.Equal(180f * (1f - remain), rig.RevSweep, 2);
        // The bar starts from its floor of 0.1, so the gap to close is 0.9 and it stands near
        // 0.676.
        Assert.Equal(1f - (0.9f * remain), rig.Bar, 4);

        rig.Bike.Run(5f);
        Assert.Equal(180f, rig.RevSweep, 1);
        Assert.Equal(1f, rig.Bar, 3);

        // Letting go does not ease back. After 0.1 s an easing gauge would still show most of its
        // sweep, but these are already at rest.
        rig.Bike.Keys.Release(Key.Space);
        rig.Bike.Run(0.1f);
        Assert.Equal(0f, rig.RevSweep, 3);
        Assert.Equal(0.1f, rig.Bar, 5);
    }

    /// <summary>
    /// Two frames of easing from 0.833 end near 0.846. Had the easing restarted from the floor, the
    /// bar would be below 0.2.
    /// </summary>
    [Fact]
    public void RevBar_LimiterEasingStartsFromTheBarShown()
    {
        using var rig = new Rig(revNeedle: false);
        rig.Bike.Keys.Hold(Key.UpArrow);
        rig.Bike.Run(1.5f);
        Assert.Equal(1f / 1.2f, rig.Bar, 5);

        rig.Bike.Keys.Hold(Key.Space);
        rig.Bike.Run(0.04f);
        Assert.InRange(rig.Bar, 1f / 1.2f, 0.85f);
    }

    [Fact]
    public void RevBar_WithoutTheLimiterButtonKeepsOnlyItsFloor()
    {
        using var rig = new Rig();
        rig.Bike.Mobile.Corte = null;
        // Starts below the floor, so the 0.1 read at the end shows that the bar was raised, even
        // though the held throttle had no effect on it.
        rig.Panel.RPMDigital!.FillAmount = 0.05f;
        rig.Bike.Keys.Hold(Key.UpArrow);
        rig.Bike.Run(1.5f);

        Assert.Equal(0.1f, rig.Bar, 5);
        Assert.Equal(0f, rig.Panel.RPMPonteiro!.Transform.LocalEulerAngles.Z); // never turned
    }

    /// <summary>
    /// The panel has to take the speed from the body here, since the controller's speed field is no
    /// longer updated and still says 90. Space is held to show that the limiter does not move the
    /// rev gauges either.
    /// </summary>
    [Fact]
    public void WhileTheControllerIsDisabled_TheRevGaugesFreeze_AndTheSpeedFollowsTheBody()
    {
        using var rig = new Rig();
        rig.Bike.SetDisplaySpeed(90f);
        rig.Bike.Keys.Hold(Key.UpArrow);
        rig.Bike.Run(1.5f);
        // Switched off before the speed changes, so the controller cannot pick up the new value.
        rig.Bike.Moto.Enabled = false;
        rig.Bike.SetDisplaySpeed(0f); // the bike comes to rest; the controller's own figure stays at 90
        rig.Bike.Keys.Hold(Key.Space);
        rig.Bike.Run(0.5f);

        Assert.Equal(90f, rig.Bike.Moto.speed);
        Assert.Equal(90f, rig.RevSweep, 3);
        Assert.Equal(1f / 1.2f, rig.Bar, 5);
        Assert.Equal("0", rig.Panel.VelocidadeDigital!.Value);
        Assert.Equal(0f, rig.SpeedSweep, 3);
    }
}
