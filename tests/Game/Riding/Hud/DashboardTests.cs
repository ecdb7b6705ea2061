/*
 * Checks which instruments the HUD gives a motorbike, a bicycle, an electric bike and a bike with
 * a rider, and what they show while it runs. Each test equips a FloatingBike first and then calls
 * Hud.Build, then drives it with held keys, a set speed or rider calls and runs some frames before
 * reading the view. MakeBicycle and AddRider add the parts that make the HUD differ.
 */
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Riding.Hud;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.UI;
using WheelieCity.Tests.FISICA;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Riding.Hud;

[Collection(StaticStateCollection.Name)]
public class DashboardTests
{
    // The floating bike has five gears; its gear comes from its speed.
    [Theory]
    [InlineData(false, 0f, "1")]
    [InlineData(false, 36f, "2")]
    [InlineData(false, 150f, "5")]
    [InlineData(true, 0f, "1")]
    [InlineData(true, 70f, "4")]
    public void Gear_IsShownOnEveryBike_AndABicycleHasNoRevCounterOrLimiter(bool pedalled, float speed, string gear)
    {
        using var bike = new FloatingBike();
        // The pedals go on before the HUD is built, so that the build already meets a bicycle and
        // leaves the rev counter out.
        if (pedalled) MakeBicycle(bike.Root);
        HudView view = WheelieCity.Game.Riding.Hud.Hud.Build(bike.Engine, bike.Moto);
        bike.SetDisplaySpeed(speed);
        bike.Keys.Hold(Key.Space);
        bike.Run(0.3f);

        Painel panel = view.Panel;
        Assert.Equal(gear, panel.MarchaDigital!.Value);
        Assert.Equal(pedalled, view.Pedalled);
        // No tuning is attached here, so neither the motorbike nor the bicycle may count as
        // electric or carry a power gauge.
        Assert.False(view.Electric || view.Power != null || bike.Root.GetComponent<PowerGauge>() != null);
        Assert.Equal(pedalled, panel.RPMPonteiro == null && panel.RPMDigital == null);
        Assert.Equal(pedalled, view.Cluster.Transform.FindDeep("RevCounter") == null);
        Assert.NotNull(panel.VelocidadePonteiro);

        // Space reaches the limiter only where there is one.
        Assert.Equal(!pedalled, view.Corte.SceneObject.ActiveSelf);
        // Space is held from before the run. On the motorbike it shows up as a pressed limiter
        // button, on the bicycle it does nothing.
        Assert.Equal(!pedalled, view.Corte.isPressed);
        // Turning on the touch controls and the arrow layout sets which buttons are active, and
        // that must not bring back the limiter button of a bicycle.
        view.SetTouchControls(true);
        view.SetArrowLayout(true);
        bike.Run(0.04f);
        Assert.Equal(!pedalled, view.Corte.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnElectricBike_ShowsPowerAndChargeForTheRevs_EForTheGear_AndHasNoLimiter()
    {
        using var bike = new FloatingBike();
        // The electric flag has to be in place before Hud.Build, which picks the power meter over
        // the rev counter.
        bike.Root.AddComponent<BikeParts>().Tuning = new BikeTuning { electric = true };
        HudView view = WheelieCity.Game.Riding.Hud.Hud.Build(bike.Engine, bike.Moto);
        bike.Keys.Hold(Key.Space);
        bike.Run(0.1f);

        Assert.True(view.Electric);
        PowerGauge power = Assert.IsType<PowerGauge>(view.Power);
        Assert.Null(view.Panel.RPMPonteiro);
        Assert.Null(view.Panel.RPMDigital);
        Assert.Null(view.Cluster.Transform.FindDeep("RevCounter"));
        Assert.NotNull(view.Cluster.Transform.FindDeep("PowerMeter"));
        Text mode = view.Cluster.Transform.Find("GearWindow/Gear")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("E", mode.Value);
        Assert.False(view.Corte.SceneObject.ActiveSelf || view.Corte.isPressed);
        view.SetTouchControls(true);
        view.SetArrowLayout(true);
        bike.Run(0.04f);
        Assert.False(view.Corte.SceneObject.ActiveSelf);
        view.SetTouchControls(false);
        bike.Keys.Release(Key.Space);

        // Full throttle draws little from standstill, where the motor's torque limits it, and all of it at speed.
        bike.Keys.Hold(Key.UpArrow);
        bike.SetDisplaySpeed(0f);
        bike.Run(1.5f);
        // The band is relative to LaunchPower, from 0.8 to 1.5 times its value, so it moves along
        // if that constant is tuned.
        Assert.InRange(power.power, PowerGauge.LaunchPower * 0.8f, PowerGauge.LaunchPower * 1.5f);
        bike.SetDisplaySpeed(120f);
        bike.Run(1f);
        Assert.True(power.power > 0.95f, $"power at speed {power.power}");
        // The needle sweeps 180 degrees over the full range, turning down from ZeroAngle: a power
        // of 0.5 puts it 90 degrees below, and 1 puts it 180 below.
        Assert.Equal(Gauge.ZeroAngle - (180f * power.power), power.Needle!.LocalRotation, 2);
        Assert.True(power.charge < 0.05f);

        // Braking at speed charges, with no power drawn.
        bike.Keys.Release(Key.UpArrow);
        bike.Keys.Hold(Key.DownArrow);
        // The speed is set again so that the second of braking starts from 120, whatever the run
        // before left.
        bike.SetDisplaySpeed(120f);
        bike.Run(1f);
        Assert.True(power.charge > 0.6f && power.power < 0.05f, $"braking: charge {power.charge}, power {power.power}");
        // The charge is used as the bar's fill without scaling, so 0.6 fills six tenths of it.
        Assert.Equal(power.charge, power.ChargeBar!.FillAmount, 4);
        Assert.Equal("E", mode.Value);
    }

    [Fact]
    public void TrickLights_ShowWhichTricksAreOn()
    {
        using var bike = new FloatingBike();
        BikeAnimation rider = AddRider(bike);
        TrickLights lights = WheelieCity.Game.Riding.Hud.Hud.Build(bike.Engine, bike.Moto).Tricks;
        bike.Run(0.04f);
        Assert.Same(rider, lights.Rider);
        // The first two lights are on show even when dark. The other two start hidden, and the
        // third appears only while a trick without its own light is on.
        Assert.Equal([true, true, false, false], lights.Lights.Select(l => l.SceneObject.ActiveSelf));
        Assert.Equal([false, false, false, false], On(lights));

        rider.AbrirMaos();
        bike.Run(0.04f);
        Assert.Equal([true, false, false, false], On(lights));
        Assert.Equal(TrickLights.OnFace, lights.Lights[0].Color);

        rider.Suicida(); // one trick at a time: the hands go back on
        bike.Run(0.04f);
        Assert.Equal([false, true, false, false], On(lights));
        // The colour is checked beside IsOn, since the light stays active and only its face tells
        // the player that the trick has ended.
        Assert.Equal(TrickLights.OffFace, lights.Lights[0].Color);

        rider.CruzarPerna(); // a trick without a light of its own shows one while on
        bike.Run(0.04f);
        Assert.Equal([false, false, true, false], On(lights));
        Assert.True(lights.Lights[2].SceneObject.ActiveSelf);

        rider.Resetar();
        bike.Run(0.04f);
        Assert.Equal([false, false, false, false], On(lights));
        Assert.False(lights.Lights[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void TrickLights_AreHiddenOnABikeWithoutARider()
    {
        using var bike = new FloatingBike();
        TrickLights lights = WheelieCity.Game.Riding.Hud.Hud.Build(bike.Engine, bike.Moto).Tricks;
        bike.Run(0.04f);
        Assert.Null(lights.Rider);
        Assert.False(lights.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Index 0 is the hands-off light, 1 the suicida light and 2 the shared one, as the trick test
    /// switches them on.
    /// </summary>
    private static bool[] On(TrickLights l) => [.. Enumerable.Range(0, 4).Select(l.IsOn)];

    /// <summary>
    /// Puts a rider under the bike's root and returns it, so that a test can switch tricks on and
    /// check that TrickLights found this same component.
    /// </summary>
    private static BikeAnimation AddRider(FloatingBike bike)
    {
        SceneObject o = bike.Engine.Create("Rider", bike.Root.Transform);
        Animator animator = o.AddComponent<Animator>();
        var controller = new AnimatorController("Rider").AddBool("AbrirMao").AddBool("Cruzar").AddBool("SoltarMao").AddBool("Suicida");
        controller.AddLayer("Base", 1f).AddState("Ride", null);
        controller.AddLayer("Wheelie", 0f).AddState("Wheelie", null);
        animator.Controller = controller;
        BikeAnimation rider = o.AddComponent<BikeAnimation>();
        rider.myBike = bike.Root.Transform;
        return rider;
    }

    private static void MakeBicycle(SceneObject root)
    {
        SceneObject crank = root.Engine.Create(Pedal.CrankName, root.Transform);
        root.Engine.Create(Pedal.RightPedalName, crank.Transform);
        root.Engine.Create(Pedal.LeftPedalName, crank.Transform);
        // The crank sits under the root and both pedals under the crank. If they fail to attach,
        // the test stops here and not later at a gauge.
        Assert.NotNull(Pedal.AttachTo(root));
    }
}
