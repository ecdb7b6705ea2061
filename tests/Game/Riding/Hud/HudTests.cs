/*
 * Tests the riding HUD as a whole: how it binds to the bike, how keys and pointers reach the
 * bike's controls, how the layouts switch and where the parts sit on screen. Most tests go through
 * Rig, which builds a floating bike with its HUD and sends pointer events through the event
 * system, as a player's fingers would. Input takes effect only when frames run, so each press,
 * drag or switch is followed by a Run before the checks. The last test loads the real test track
 * scene instead.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game.Riding.Hud;
using WheelieCity.Game.Riding.Sound;
using WheelieCity.Game.Track;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.UI;
using WheelieCity.Tests.FISICA;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Riding.Hud;

[Collection(StaticStateCollection.Name)]
public class HudTests
{
    /// <summary>
    /// One bike with its HUD, ready after one short run. Disposing the rig disposes the bike.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(bool sound = false, Vector2? window = null)
        {
            // The sound rig is attached before the HUD is built, so that the build meets the
            // bike's sound already in place.
            if (sound) Som = BikeSoundRig.Attach(Bike.Root);
            View = WheelieCity.Game.Riding.Hud.Hud.Build(Bike.Engine, Bike.Moto);
            // Both canvases get the same forced size; without a window they keep their own.
            if (window is { } w)
            {
                View.Dashboard.ScreenSize = w;
                View.Controls.ScreenSize = w;
            }

            // Lets the HUD settle once, so that a test can read positions and bindings straight
            // after the constructor.
            Bike.Run(0.02f);
        }

        /// <summary>
        /// Property initialisers run before the constructor body, which is why the constructor can
        /// already use Bike.
        /// </summary>
        public FloatingBike Bike { get; } = new();

        public HudView View { get; }

        /// <summary>
        /// Null unless the rig was made with sound: true.
        /// </summary>
        public SomMoto? Som { get; }

        public MotoController Moto => Bike.Moto;

        /// <summary>
        /// Presses the centre of the button's current screen rectangle, so the button must be on
        /// show and laid out. The same pointer number has to be used for the release.
        /// </summary>
        public void Press(int pointer, MobileButtonHandler b) => Pointer(pointer, PointerPhase.Down, Centre(b.SceneObject.GetComponent<RectTransform>()!));

        public void Release(int pointer, MobileButtonHandler b) => Pointer(pointer, PointerPhase.Up, Centre(b.SceneObject.GetComponent<RectTransform>()!));

        public void Pointer(int pointer, PointerPhase phase, Vector2 screen) => EventSystem.For(Bike.Engine).Handle(new PointerEvent(pointer, phase, screen));

        public static Vector2 Centre(RectTransform rt) => rt.GetScreenRect().Center;

        public void Dispose() => Bike.Dispose();
    }

    [Fact]
    public void Build_BindsTheControlsAndGaugesToTheBike_AndStartsOnTheKeyboard()
    {
        using var rig = new Rig();
        MobileController m = rig.Bike.Mobile;
        HudView v = rig.View;

        // The order pairs each view button with the controller field of the same role; a swap of
        // left and right would fail here.
        Assert.Equal([v.Forward, v.Backward, v.Left, v.Right, v.Wheelie, v.Corte], [m.forward, m.backward, m.left, m.right, m.wheelie, m.Corte]);
        Assert.Same(v.Stick, m.analog);
        Assert.False(m.Enabled);
        Assert.False(v.TouchControls);
        Assert.True(v.Dashboard.Enabled);

        Painel p = rig.Bike.Root.GetComponent<Painel>()!;
        Assert.Same(p, v.Panel);
        Assert.Same(rig.Moto, p.Moto);
        Assert.NotNull(p.VelocidadeDigital);
        Assert.NotNull(p.RPMDigital);
        Assert.NotNull(p.VelocidadePonteiro);
        Assert.NotNull(p.RPMPonteiro);
        // This rig was made without sound, yet the bike must have a SomMoto after the build, and
        // the panel must share it.
        SomMoto som = rig.Bike.Root.GetComponent<SomMoto>()!;
        Assert.Same(som, p.som);
        Assert.Same(m, som.Controle);

        // The stick's mapping needs the pad's pivot at its lower-right corner and the knob centred on it.
        RectTransform pad = v.Stick.SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(1f, 0f), pad.Pivot);
        RectTransform knob = v.Stick.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0.5f), knob.AnchorMin);
        Assert.Equal(new Vector2(0.5f), knob.Pivot);
    }

    [Fact]
    public void Keyboard_AnyThrottleKeyReachesTheEngineSoundAndTheGauges()
    {
        using var rig = new Rig(sound: true);
        rig.Bike.SetDisplaySpeed(36.5f);
        rig.Bike.Keys.Hold(Key.W);
        rig.Bike.Run(1.2f);

        Assert.True(rig.View.Forward.isPressed);
        Assert.True(rig.Som!.Som!.Acelerando!.ActiveSelf);
        // A speed of 36.5 reads as the whole number 36, and the needle turns one degree per unit
        // from ZeroAngle, so it stands 36 degrees below it.
        Assert.Equal("36", rig.View.Panel.VelocidadeDigital!.Value);
        Assert.Equal(Gauge.ZeroAngle - 36f, rig.View.Panel.VelocidadePonteiro!.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(Gauge.ZeroAngle - 90f, rig.View.Panel.RPMPonteiro!.Transform.LocalEulerAngles.Z, 2);

        rig.Bike.Keys.Hold(Key.Space);
        rig.Bike.Run(0.1f);
        Assert.True(rig.Som.Som.Corte!.ActiveSelf);
    }

    [Fact]
    public void Touch_TwoFingersThrottleAndSteerInTheArrowLayout()
    {
        using var rig = new Rig();
        rig.View.SetTouchControls(true);
        rig.View.SetArrowLayout(true);
        rig.Bike.Run(0.02f);

        // Separate pointer numbers keep the two fingers apart, so that throttle and steering are
        // held together.
        rig.Press(0, rig.View.Forward);
        rig.Press(1, rig.View.Left);
        rig.Bike.Run(1.2f);
        Assert.Equal(1f, rig.Moto.rawCustomAccelerationAxis);
        Assert.Equal(1f, rig.Moto.customAccelerationAxis);
        Assert.Equal(-1f, rig.Moto.customSteerAxis);
        Assert.Equal(HudStyle.ButtonDown, rig.View.Forward.Sprite!.Color);

        rig.Release(0, rig.View.Forward);
        rig.Release(1, rig.View.Left);
        rig.Press(-1, rig.View.Backward); // the mouse is a pointer too
        // After 0.04 s only the raw axis is checked, as it has to follow the button at once; the
        // other axes had 1.2 s above.
        rig.Bike.Run(0.04f);
        Assert.Equal(-1f, rig.Moto.rawCustomAccelerationAxis);
        Assert.Equal(HudStyle.ButtonUp, rig.View.Forward.Sprite.Color);
    }

    [Fact]
    public void Touch_DraggingTheStickSteers()
    {
        using var rig = new Rig();
        rig.View.SetTouchControls(true);
        rig.Bike.Run(0.02f);
        Assert.False(rig.View.ArrowLayout);
        Assert.True(rig.View.Stick.SceneObject.ActiveSelf);
        Assert.False(rig.View.Left.SceneObject.ActiveSelf);

        UiRect pad = rig.View.Stick.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        rig.Pointer(4, PointerPhase.Down, pad.Center);
        // Screen Y grows downwards, so YMax is the pad's lower edge and adding 40 goes below it.
        // Dragging left steers left, and dragging down asks for the wheelie.
        rig.Pointer(4, PointerPhase.Drag, new Vector2(pad.XMin - 40f, pad.YMax + 40f)); // beyond the lower-left: left and down
        rig.Bike.Run(2f);

        Assert.True(rig.Moto.customSteerAxis < -0.6f);
        Assert.True(rig.Moto.wheelieInput);
        rig.Pointer(4, PointerPhase.Up, pad.Center);
        rig.Bike.Run(0.02f);
        Assert.False(rig.Moto.wheelieInput);
    }

    [Fact]
    public void Switches_KeysToggleOnScreenPlayAndTheLayout_AndTheShownLayoutFollowsTheAdapter()
    {
        using var rig = new Rig();
        HudView v = rig.View;
        rig.Bike.Keys.Hold(HudSwitch.LayoutKey);
        rig.Bike.Run(0.04f);
        Assert.False(v.ArrowLayout); // no layout switch while the controls are hidden
        // Switches act on a new press, so a key is released before it is needed again.
        rig.Bike.Keys.Release(HudSwitch.LayoutKey);

        rig.Bike.Keys.Hold(HudSwitch.TouchKey);
        rig.Bike.Run(0.04f);
        Assert.True(v.TouchControls && rig.Bike.Mobile.Enabled && v.LayoutToggle.SceneObject.ActiveSelf);
        rig.Bike.Keys.Release(HudSwitch.TouchKey);

        rig.Bike.Keys.Hold(HudSwitch.LayoutKey);
        rig.Bike.Run(0.04f);
        Assert.True(rig.Bike.Mobile.IsOnArrows);
        Assert.True(v.Left.SceneObject.ActiveSelf && v.Right.SceneObject.ActiveSelf && v.Wheelie.SceneObject.ActiveSelf);
        Assert.False(v.Stick.SceneObject.ActiveSelf);
        Assert.True(v.Forward.SceneObject.ActiveSelf && v.Backward.SceneObject.ActiveSelf && v.Corte.SceneObject.ActiveSelf);

        rig.Bike.Mobile.IsOnArrows = false; // as the scene's own binding may do
        rig.Bike.Run(0.02f);
        Assert.True(v.Stick.SceneObject.ActiveSelf);
        Assert.False(v.Left.SceneObject.ActiveSelf);

        // A press and a release on the same spot make a click; -1 is the mouse.
        rig.Pointer(-1, PointerPhase.Down, Rig.Centre(v.TouchToggle.SceneObject.GetComponent<RectTransform>()!));
        rig.Pointer(-1, PointerPhase.Up, Rig.Centre(v.TouchToggle.SceneObject.GetComponent<RectTransform>()!));
        rig.Bike.Run(0.02f);
        Assert.False(v.TouchControls || rig.Bike.Mobile.Enabled);

        // A scene that remembers the choice routes the switches through itself.
        var asked = new List<string>();
        // The touch handler records the request and also applies it, because the layout key works
        // only while the controls are shown. The layout handler only records. Touch was just
        // clicked off and the layout set back to the stick, so both keys must ask for True.
        v.TouchSwitch = on => { asked.Add("touch " + on); v.SetTouchControls(on); };
        v.LayoutSwitch = arrows => asked.Add("arrows " + arrows);
        rig.Bike.Keys.Release(HudSwitch.LayoutKey);
        rig.Bike.Keys.Release(HudSwitch.TouchKey);
        rig.Bike.Run(0.02f);
        rig.Bike.Keys.Hold(HudSwitch.TouchKey);
        rig.Bike.Run(0.04f);
        rig.Bike.Keys.Hold(HudSwitch.LayoutKey);
        rig.Bike.Run(0.04f);
        Assert.Equal(["touch True", "arrows True"], asked);
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1024f, 768f)]
    [InlineData(800f, 600f)]
    [InlineData(2560f, 1080f)]
    public void Layout_TheClusterStaysClearOfTheControlsAtAnyWindowSize(float w, float h)
    {
        using var rig = new Rig(window: new Vector2(w, h));
        rig.View.SetTouchControls(true);
        // Both layouts are checked, because each shows a different set of buttons.
        foreach (bool arrows in new[] { true, false })
        {
            rig.View.SetArrowLayout(arrows);
            rig.Bike.Run(0.02f);
            UiRect cluster = rig.View.Cluster.GetScreenRect();
            Assert.InRange(cluster.XMin, 0f, w);
            Assert.InRange(cluster.XMax, 0f, w);
            foreach (RectTransform c in rig.View.Controls.SceneObject.GetComponentsInChildren<RectTransform>())
            {
                // Only the direct children of the controls count as controls; parts nested inside
                // them, such as the stick's knob, are skipped, and so are those the current layout
                // hides.
                if (c.Transform.Parent != rig.View.Controls.Transform || !c.SceneObject.ActiveSelf) continue;
                UiRect r = c.GetScreenRect();
                // Apart means side by side, with touching edges allowed: with a cluster from 400
                // to 880, a control ending at 400 passes and one ending at 401 fails.
                bool apart = r.XMax <= cluster.XMin || r.XMin >= cluster.XMax;
                Assert.True(apart, $"{c.SceneObject.Name} overlaps the cluster at {w}x{h}");
                Assert.InRange(r.XMin, 0f, w);
                Assert.InRange(r.YMax, 0f, h);
            }
        }
    }

    [Fact]
    public void TheTestTrackScene_GivesItsBikeOneSoundRigAndOneHud()
    {
        Platform.Core.Engine engine = TestEngine.Create();
        try
        {
            Equip(engine);
        }
        finally
        {
            // Runs even when a check in Equip fails, so the engine is closed either way.
            WheelieCity.Tests.FISICA.Fisica.TouchRig.Close(engine);
        }
    }

    private static void Equip(Platform.Core.Engine engine)
    {
        // The scenes have to be registered before one can be loaded by its number.
        WheelieCity.Game.GameScenes.Register(engine);
        engine.Scenes.LoadNow(WheelieCity.Game.GameScenes.TestTrackScene);

        MotoController bike = Platform.Core.SceneQuery.FindObjectOfType<MotoController>(engine)!;
        SomMoto som = bike.SceneObject.GetComponent<SomMoto>()!;
        Assert.NotNull(som.Som);
        Assert.NotNull(bike.SceneObject.GetComponent<Painel>());
        // Counts only canvases named Dashboard, so other canvases in the scene do not matter.
        Assert.Single(Platform.Core.SceneQuery.FindObjectsOfType<Canvas>(engine), c => c.SceneObject.Name == "Dashboard");
        Assert.Single(Platform.Core.SceneQuery.FindObjectsOfType<SomMoto>(engine));

        engine.Run(1f);
        // Left alone for a second, the bike must sound its idle and read zero.
        Assert.True(som.Som!.Parado!.ActiveSelf);
        Assert.Equal("0", bike.SceneObject.GetComponent<Painel>()!.VelocidadeDigital!.Value);
    }
}
