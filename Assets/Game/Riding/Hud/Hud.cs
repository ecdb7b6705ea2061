using System.Numerics;
using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Riding.Hud;

/// <summary>
/// Builds the riding HUD for a bike: the instrument cluster (rev counter with its bar, speedometer with the digital
/// speed, the gear; a bicycle gets a speedometer and the gear only; an electric bike a power clock for the rev counter) driven by a <see cref="Painel"/> on the bike, the
/// wheelie meter, the trick lights, and the on-screen controls (throttle, brake, left, right, wheelie and
/// rev-limiter hold buttons, and the stick; no limiter on a bicycle or an electric bike) bound to the bike's <see cref="MobileController"/>.
/// </summary>
public static class Hud
{
    /// <summary>Top of the rev counter's scale, thousands of revolutions per minute.</summary>
    public const float RevScale = 10f;

    /// <summary>Where the rev counter's red zone starts, thousands of revolutions per minute.</summary>
    public const float RedLine = 8.5f;

    /// <summary>The cluster's scale when nothing crowds it: big enough to read at a glance, small enough to leave the bike in view.</summary>
    internal const float ClusterScale = 0.85f;

    /// <summary>Half the cluster's width at scale 1, reference pixels.</summary>
    internal const float ClusterHalfWidth = 260f;

    /// <summary>How far the wider group of on-screen controls reaches in from its screen edge, reference pixels, with a gap.</summary>
    internal const float ControlsReach = 338f;

    /// <summary>
    /// Builds the HUD for <paramref name="bike"/> (a bike root with its <see cref="MobileController"/>; a
    /// <see cref="SomMoto"/> is added if the sound rig has not put one there). Keyboard play is on: the on-screen
    /// controls are hidden and the adapter is disabled until <see cref="HudView.SetTouchControls"/> or F2.
    /// </summary>
    public static HudView Build(Engine engine, MotoController bike)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(bike);
        SceneObject root = bike.SceneObject;
        MobileController adapter = root.GetComponent<MobileController>()
            ?? throw new ArgumentException($"The bike '{root.Path}' has no MobileController for the on-screen controls.", nameof(bike));
        SomMoto som = root.GetComponent<SomMoto>() ?? root.AddComponent<SomMoto>();
        som.Moto ??= bike;
        som.Controle ??= adapter;

        bool pedalled = IsPedalled(root);
        bool electric = !pedalled && IsElectric(root);
        Canvas dash = UiFactory.CreateCanvas(engine, "Dashboard", sortOrder: 10);
        Painel panel = pedalled ? BuildCycleComputer(dash, bike) : BuildCluster(dash, bike, electric);
        Canvas controls = UiFactory.CreateCanvas(engine, "OnScreenControls", sortOrder: 20);
        var view = new HudView(dash, controls, panel, dash.Transform.Find("Cluster")!.SceneObject.GetComponent<RectTransform>()!)
        {
            Pedalled = pedalled,
            Electric = electric,
            Power = root.GetComponent<PowerGauge>(),
            Meter = WheelieMeter.Build(engine, bike),
            Tricks = TrickLights.Build(dash.Transform, root),
        };
        BuildControls(view, controls);
        BuildSwitches(view, dash);

        // A bicycle or an electric bike has no ignition to cut: its limiter button stays hidden, so neither a touch
        // nor Space presses it.
        if (pedalled || electric) view.Corte.SceneObject.SetActive(false);
        view.Cluster.LocalScale = new Vector2(ClusterScale);
        view.Bind(adapter);
        view.SetTouchControls(false);
        view.ShowLayout(false);
        dash.SceneObject.AddComponent<HudSwitch>().View = view;
        return view;
    }

    private static Painel BuildCluster(Canvas dash, MotoController bike, bool electric)
    {
        RectTransform cluster = UiFactory.CreateRect("Cluster", dash.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(2f * ClusterHalfWidth, 250f));
        Housing(cluster.Transform, new Vector2(0f, 4f), new Vector2(470f, 150f));
        if (electric) return BuildElectricCluster(cluster, bike);

        Gauge tacho = Gauge.Build(cluster.Transform, "RevCounter", new Vector2(140f, 116f), 204f, RevScale, 1f, 0.5f, redFrom: RedLine);
        Unit(tacho.Face.Transform, "x1000 r/min", -20f, 11f);

        // The rev bar: an LCD strip in the rev counter's lower half, cut into segments.
        Image barWindow = Lcd(tacho.Face.Transform, "RevBarWindow", new Vector2(0f, -46f), new Vector2(112f, 22f));
        Image bar = UiFactory.CreateImage("RevBar", barWindow.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(104f, 14f), HudStyle.BarLow);
        bar.GradientBottom = new Color(0.1f, 0.55f, 0.45f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.1f;
        bar.RaycastTarget = false;
        const int segments = 16;
        for (int i = 1; i < segments; i++)
        {
            Image gap = UiFactory.CreateImage("Gap", bar.Transform, new Vector2(0f, 0.5f), new Vector2(104f * i / segments, 0f), new Vector2(2f, 14f), HudStyle.LcdBottom);
            gap.RectTransform!.Pivot = new Vector2(0.5f);
            gap.RaycastTarget = false;
        }

        Painel panel = SpeedClock(cluster, bike, new Vector2(382f, 126f), 200f);
        panel.RPMDigital = bar;
        panel.RPMPonteiro = tacho.Needle.SceneObject;
        panel.AnguloRPM = Gauge.ZeroAngle;

        // In the gap under the two clocks, where they come closest.
        panel.MarchaDigital = GearWindow(cluster.Transform, new Vector2(254f, 36f));
        return panel;
    }

    // An electric bike's cluster: the power clock where the rev counter would be, with the charge strip in it, the
    // same speedometer, and "E" where the gear would be (one fixed ratio has nothing to show).
    private static Painel BuildElectricCluster(RectTransform cluster, MotoController bike)
    {
        Gauge power = Gauge.Build(cluster.Transform, "PowerMeter", new Vector2(140f, 116f), 204f, 100f, 20f, 10f);
        Unit(power.Face.Transform, "POWER %", -20f, 11f);
        Image window = Lcd(power.Face.Transform, "ChargeWindow", new Vector2(0f, -46f), new Vector2(112f, 22f));
        Text caption = UiFactory.CreateText("Caption", window.Transform, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(30f, 14f), "CHG", 10f,
            TextAlignment.MiddleLeft, FontStyle.Bold);
        caption.Color = HudStyle.ScaleDim;
        caption.RectTransform!.Pivot = new Vector2(0f, 0.5f);
        Image bar = UiFactory.CreateImage("ChargeBar", window.Transform, new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(68f, 12f), HudStyle.Charge);
        bar.RectTransform!.Pivot = new Vector2(0f, 0.5f);
        bar.GradientBottom = HudStyle.ChargeLow;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        const int segments = 10;
        for (int i = 1; i < segments; i++)
        {
            Image gap = UiFactory.CreateImage("Gap", bar.Transform, new Vector2(0f, 0.5f), new Vector2(68f * i / segments, 0f), new Vector2(2f, 12f), HudStyle.LcdBottom);
            gap.RectTransform!.Pivot = new Vector2(0.5f);
            gap.RaycastTarget = false;
        }

        PowerGauge gauge = bike.SceneObject.AddComponent<PowerGauge>();
        gauge.Moto = bike;
        gauge.Needle = power.Needle;
        gauge.ChargeBar = bar;

        Painel panel = SpeedClock(cluster, bike, new Vector2(382f, 126f), 200f);
        Text mode = GearWindow(cluster.Transform, new Vector2(254f, 36f), "DRIVE");
        mode.Value = "E";
        return panel;
    }

    // The dark rounded shell the clocks sit in.
    private static void Housing(Transform cluster, Vector2 position, Vector2 size)
    {
        Image housing = UiFactory.CreateImage("Housing", cluster, new Vector2(0.5f, 0f), position, size, HudStyle.Housing, ImageShape.RoundedRectangle);
        housing.CornerRadius = 60f;
        housing.GradientBottom = new Color(0.01f, 0.01f, 0.012f, 0.96f);
        housing.OutlineWidth = 2f;
        housing.OutlineColor = new Color(0.32f, 0.33f, 0.36f, 0.9f);
        housing.RaycastTarget = false;
    }

    // A bicycle's computer: the speedometer and the gear, no rev counter and no limiter.
    private static Painel BuildCycleComputer(Canvas dash, MotoController bike)
    {
        RectTransform cluster = UiFactory.CreateRect("Cluster", dash.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(2f * ClusterHalfWidth, 250f));
        Housing(cluster.Transform, new Vector2(28f, 4f), new Vector2(350f, 150f));

        Painel panel = SpeedClock(cluster, bike, new Vector2(250f, 126f), 60f);
        panel.MarchaDigital = GearWindow(cluster.Transform, new Vector2(410f, 40f));
        return panel;
    }

    // The speedometer with its digital speed in an LCD window in its lower half, and the panel that drives them.
    private static Painel SpeedClock(RectTransform cluster, MotoController bike, Vector2 centre, float fallbackMax)
    {
        float speedMax = bike.pointerSpeedMax > 0f ? bike.pointerSpeedMax : fallbackMax;
        float major = MajorStep(speedMax);
        Gauge speedo = Gauge.Build(cluster.Transform, "Speedometer", centre, 244f, speedMax, major, major / 2f);
        Unit(speedo.Face.Transform, "km/h", -21f, 13f);
        Image window = Lcd(speedo.Face.Transform, "SpeedWindow", new Vector2(0f, -58f), new Vector2(104f, 44f));
        Text digits = UiFactory.CreateText("Speed", window.Transform, new Vector2(0.5f), new Vector2(0f, 1f), new Vector2(96f, 42f), "0", 36f,
            TextAlignment.MiddleCenter, FontStyle.Bold);
        digits.Color = HudStyle.LcdText;

        Painel panel = bike.SceneObject.AddComponent<Painel>();
        panel.Moto = bike;
        panel.VelocidadeDigital = digits;
        panel.VelocidadePonteiro = speedo.Needle.SceneObject;
        panel.AnguloVelocidade = Gauge.ZeroAngle;
        return panel;
    }

    /// <summary>True for a bike driven by an electric motor (its tuning says so).</summary>
    internal static bool IsElectric(SceneObject root) => root.GetComponent<BikeParts>()?.Tuning?.electric == true;

    /// <summary>True for a bike driven by pedals rather than an engine.</summary>
    internal static bool IsPedalled(SceneObject root) => root.GetComponent<Pedal>() != null || root.GetComponent<BikeParts>()?.Crank != null;

    // A small LCD with the gear number (or the drive mode) under a caption.
    private static Text GearWindow(Transform cluster, Vector2 centre, string title = "GEAR")
    {
        Image lcd = UiFactory.CreateImage("GearWindow", cluster, Vector2.Zero, centre, new Vector2(42f, 50f), HudStyle.LcdTop, ImageShape.RoundedRectangle);
        lcd.RectTransform!.Pivot = new Vector2(0.5f);
        lcd.GradientBottom = HudStyle.LcdBottom;
        lcd.CornerRadius = 6f;
        lcd.OutlineWidth = 1.5f;
        lcd.OutlineColor = new Color(0.3f, 0.33f, 0.36f);
        lcd.RaycastTarget = false;
        Text caption = UiFactory.CreateText("Caption", lcd.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(40f, 11f), title, 9f, style: FontStyle.Bold);
        caption.Color = HudStyle.ScaleDim;
        Text gear = UiFactory.CreateText("Gear", lcd.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(40f, 34f), "1", 30f, style: FontStyle.Bold);
        gear.Color = HudStyle.LcdText;
        return gear;
    }

    // A round number of speed units between numerals that divides the scale, so a half-circle dial carries at most
    // about eight of them and still ends on one.
    internal static float MajorStep(float max)
    {
        ReadOnlySpan<float> steps = [5f, 10f, 20f, 30f, 40f, 50f, 60f, 100f, 200f, 500f];
        foreach (float step in steps)
        {
            if (max / step <= 8.01f && MathF.Abs((max / step) - MathF.Round(max / step)) < 1e-3f) return step;
        }

        foreach (float step in steps)
        {
            if (max / step <= 8.01f) return step;
        }

        return MathF.Ceiling(max / 8f);
    }

    private static void Unit(Transform face, string text, float y, float size)
    {
        Text t = UiFactory.CreateText("Unit", face, new Vector2(0.5f), new Vector2(0f, y), new Vector2(120f, size * 1.4f), text, size);
        t.Color = HudStyle.ScaleDim;
    }

    private static Image Lcd(Transform face, string name, Vector2 at, Vector2 size)
    {
        Image lcd = UiFactory.CreateImage(name, face, new Vector2(0.5f), at, size, HudStyle.LcdTop, ImageShape.RoundedRectangle);
        lcd.GradientBottom = HudStyle.LcdBottom;
        lcd.CornerRadius = 6f;
        lcd.OutlineWidth = 1.5f;
        lcd.OutlineColor = new Color(0.3f, 0.33f, 0.36f);
        lcd.RaycastTarget = false;
        return lcd;
    }

    private static void BuildControls(HudView view, Canvas controls)
    {
        Transform c = controls.Transform;
        var right = new Vector2(1f, 0f);
        var left = Vector2.Zero;
        view.Forward = HoldButton(c, "Forward", right, new Vector2(-34f, 40f), 150f, 1, Key.UpArrow, "Vertical", "GAS", ImageShape.Triangle, 0f);
        view.Backward = HoldButton(c, "Backward", right, new Vector2(-200f, 30f), 118f, -1, Key.DownArrow, "Vertical", "BRAKE", ImageShape.Triangle, 180f);
        view.Wheelie = HoldButton(c, "Wheelie", right, new Vector2(-52f, 200f), 106f, 1, Key.LeftShift, "", "WHEELIE", ImageShape.Chevron, 90f);
        view.Corte = HoldButton(c, "Corte", right, new Vector2(-210f, 174f), 96f, 1, Key.Space, "", "LIMITER", ImageShape.Gear, 0f);
        view.Left = HoldButton(c, "Left", left, new Vector2(30f, 36f), 126f, -1, Key.LeftArrow, "Horizontal", null, ImageShape.Arrow, 180f);
        view.Right = HoldButton(c, "Right", left, new Vector2(176f, 36f), 126f, 1, Key.RightArrow, "Horizontal", null, ImageShape.Arrow, 0f);
        view.Stick = Stick(c);
    }

    private static MobileButtonHandler HoldButton(Transform parent, string name, Vector2 anchor, Vector2 at, float size, int direction,
        Key key, string axis, string? label, ImageShape icon, float iconTurn)
    {
        Image face = UiFactory.CreateImage(name, parent, anchor, at, new Vector2(size), HudStyle.ButtonUp, ImageShape.Circle);
        face.OutlineWidth = 3f;
        face.OutlineColor = HudStyle.ButtonEdge;
        float iconSide = size * (label == null ? 0.46f : 0.34f);
        Image i = UiFactory.CreateImage("Icon", face.Transform, new Vector2(0.5f), new Vector2(0f, label == null ? 0f : size * 0.1f), new Vector2(iconSide), HudStyle.Label, icon);
        i.RectTransform!.LocalRotation = iconTurn;
        i.RaycastTarget = false;
        if (label != null)
        {
            Text t = UiFactory.CreateText("Label", face.Transform, new Vector2(0.5f), new Vector2(0f, -size * 0.22f), new Vector2(size * 0.8f, size * 0.2f), label,
                size * 0.15f, style: FontStyle.Bold);
            t.Color = HudStyle.Label;
            t.BestFit = true;
        }

        MobileButtonHandler b = face.SceneObject.AddComponent<MobileButtonHandler>();
        b.direction = direction;
        b.key = key;
        b.mirrorAxis = axis;
        b.Sprite = face;
        b.pressedColor = HudStyle.ButtonDown;
        b.notPressedColor = HudStyle.ButtonUp;
        return b;
    }

    private static VirtualAnalog Stick(Transform parent)
    {
        const float size = 240f;
        Image pad = UiFactory.CreateImage("Stick", parent, Vector2.Zero, new Vector2(36f + size, 30f), new Vector2(size), HudStyle.StickPad, ImageShape.Circle);

        // The stick's mapping takes the pad's pivot at its lower-right corner and the knob anchored at its centre.
        pad.RectTransform!.Pivot = new Vector2(1f, 0f);
        pad.OutlineWidth = 3f;
        pad.OutlineColor = HudStyle.ButtonEdge;
        Image knob = UiFactory.CreateImage("Knob", pad.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.4f), HudStyle.StickKnob, ImageShape.Circle);
        knob.GradientBottom = new Color(0.55f, 0.57f, 0.6f, 0.85f);
        knob.RaycastTarget = false;
        VirtualAnalog stick = pad.SceneObject.AddComponent<VirtualAnalog>();
        stick.inputXAxis = "Horizontal";
        stick.inputYAxis = "Vertical";
        stick.buttonName = "Stick Press";
        stick.pressColor = HudStyle.ButtonDown;
        return stick;
    }

    private static void BuildSwitches(HudView view, Canvas dash)
    {
        // Top right: the performance overlay owns the top left.
        var corner = new Vector2(1f, 1f);
        view.TouchToggle = Pill(dash.Transform, "TouchToggle", corner, new Vector2(-14f, -14f), "TOUCH  F2");
        view.TouchToggle.onClick.AddListener(view.ToggleTouchControls);
        view.LayoutToggle = Pill(dash.Transform, "LayoutToggle", corner, new Vector2(-150f, -14f), "LAYOUT  F4");
        view.LayoutToggle.onClick.AddListener(view.ToggleLayout);
    }

    private static Button Pill(Transform parent, string name, Vector2 anchor, Vector2 at, string label)
    {
        Button b = UiFactory.CreateButton(name, parent, anchor, at, new Vector2(128f, 36f), label);
        Image face = b.SceneObject.GetComponent<Image>()!;
        face.CornerRadius = 18f;
        face.Color = new Color(0.08f, 0.09f, 0.11f, 0.6f);
        Text? t = b.SceneObject.GetComponentInChildren<Text>();
        if (t != null) t.FontSize = 15f;
        return b;
    }
}
