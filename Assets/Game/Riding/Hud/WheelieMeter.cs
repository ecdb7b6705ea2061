using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Riding.Hud;

/// <summary>
/// The wheelie meter beside the bike: the bike's nose-up pitch as a needle over a quarter circle with its balance band
/// (green) and its point of no return (red), the time of the wheelie going on and the best of the ride. It shows as
/// the front wheel lifts and fades a moment after it lands. It sits on a canvas of its own, so its moving needle
/// never breaks up the cached cluster, and that canvas is switched off while the meter is faded out.
/// </summary>
public sealed class WheelieMeter : Behaviour
{
    /// <summary>Nose-up pitch, degrees, from which a lifted front wheel counts as a wheelie worth showing.</summary>
    public const float ShowPitch = 3f;

    /// <summary>Seconds to fade in, to hold after landing, and to fade out.</summary>
    public const float FadeIn = 0.15f, Hold = 1.5f, FadeOut = 0.8f;

    /// <summary>The needle and band colours.</summary>
    public static readonly Color LowColor = new(0.93f, 0.94f, 0.95f), BalanceColor = new(0.25f, 0.9f, 0.35f),
        HighColor = new(1f, 0.72f, 0.12f), NoReturnColor = new(0.95f, 0.16f, 0.1f);

    private const float Radius = 132f;
    private static readonly Vector2 PanelSize = new(196f, 196f);
    private static readonly Vector2 Pivot = new(26f, 58f);

    public MotoController? Moto;

    /// <summary>The ride's figures the times come from; found (or added) on the first frame when not set.</summary>
    public RidingStats? Stats;

    public Canvas? Canvas;
    public CanvasGroup? Group;
    public RectTransform? Needle;
    public Image? NeedleImage;
    public Image? BalanceBand;
    public Image? HighBand;
    public Image? NoReturnBand;
    public Text? Time;
    public Text? Best;

    private float balanceSeen = float.NaN, noReturnSeen = float.NaN;
    private float sinceDown = float.PositiveInfinity;
    private double shownSeconds;
    private WheelieZone zone = WheelieZone.Low;

    /// <summary>The scale the bands are drawn for, from the bike's balance and no-return pitches.</summary>
    public WheelieZones Zones { get; private set; } = WheelieZones.Of(WheelieZones.DefaultBalance, WheelieZones.DefaultNoReturn);

    /// <summary>The meter's opacity, 0 (hidden) to 1.</summary>
    public float Alpha { get; private set; }

    /// <summary>True while the meter can be seen at all.</summary>
    public bool Visible => Alpha > 0f;

    /// <summary>The bike's nose-up pitch the needle shows, degrees (0 with the front wheel down).</summary>
    public float Pitch { get; private set; }

    /// <summary>The zone the needle is in.</summary>
    public WheelieZone Zone => zone;

    /// <summary>The wheelie time on show: the wheelie going on, or the last one while the meter fades.</summary>
    public double ShownSeconds => shownSeconds;

    /// <summary>The ride's longest wheelie, seconds.</summary>
    public double BestSeconds => Stats?.Figures.LongestWheelieSeconds ?? 0;

    /// <summary>Builds the meter for <paramref name="bike"/> on a canvas of its own, hidden until the front wheel lifts.</summary>
    public static WheelieMeter Build(Engine engine, MotoController bike)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(bike);
        Canvas canvas = UiFactory.CreateCanvas(engine, "WheelieMeter", sortOrder: 11);

        // Right of the bike, level with it, clear of the cluster below and the camera buttons at the edge.
        Image panel = UiFactory.CreateImage("Meter", canvas.Transform, new Vector2(0.5f), new Vector2(220f, 10f), PanelSize,
            new Color(0.03f, 0.035f, 0.04f, 0.62f), ImageShape.RoundedRectangle);
        panel.CornerRadius = 16f;
        panel.OutlineWidth = 1.5f;
        panel.OutlineColor = new Color(1f, 1f, 1f, 0.16f);
        panel.RaycastTarget = false;
        Transform p = panel.Transform;

        WheelieMeter meter = canvas.SceneObject.AddComponent<WheelieMeter>();
        meter.Moto = bike;
        meter.Canvas = canvas;
        meter.Group = panel.SceneObject.AddComponent<CanvasGroup>();
        meter.Group.BlocksRaycasts = false;

        Band(p, "Track", new Color(1f, 1f, 1f, 0.22f), 5f, 0f, 1f);
        meter.HighBand = Band(p, "High", new Color(HighColor.R, HighColor.G, HighColor.B, 0.55f), 9f, 0f, 0f);
        meter.BalanceBand = Band(p, "Balance", BalanceColor, 13f, 0f, 0f);
        meter.NoReturnBand = Band(p, "NoReturn", NoReturnColor, 13f, 0f, 0f);

        // Level and upright marks, so the needle's angle reads as the bike's.
        for (int i = 0; i <= 6; i++)
        {
            float a = i * 15f * MathUtil.Deg2Rad;
            bool end = i == 0 || i == 6;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float len = end ? 14f : 7f;
            Image tick = UiFactory.CreateImage("Tick", p, Vector2.Zero, Pivot + (d * (Radius - 20f - (len * 0.5f))), new Vector2(len, end ? 3f : 2f),
                new Color(1f, 1f, 1f, end ? 0.8f : 0.45f));
            tick.RectTransform!.Pivot = new Vector2(0.5f);
            tick.RectTransform.LocalRotation = i * 15f;
            tick.RaycastTarget = false;
        }

        const float tail = 10f, length = Radius - 12f;
        Image needle = UiFactory.CreateImage("Needle", p, Vector2.Zero, Pivot, new Vector2(length + tail, 6f), LowColor, ImageShape.RoundedRectangle);
        needle.CornerRadius = 3f;
        needle.OutlineWidth = 1f;
        needle.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        needle.RaycastTarget = false;
        needle.RectTransform!.Pivot = new Vector2(tail / (length + tail), 0.5f);
        meter.Needle = needle.RectTransform;
        meter.NeedleImage = needle;
        Image hub = UiFactory.CreateImage("Hub", p, Vector2.Zero, Pivot, new Vector2(16f), HudStyle.Hub, ImageShape.Circle);
        hub.RectTransform!.Pivot = new Vector2(0.5f);
        hub.OutlineWidth = 2f;
        hub.OutlineColor = new Color(0.6f, 0.62f, 0.66f);
        hub.RaycastTarget = false;

        Text title = UiFactory.CreateText("Title", p, Vector2.Zero, new Vector2(52f, 42f), new Vector2(130f, 16f), "WHEELIE", 13f, TextAlignment.MiddleLeft, FontStyle.Bold);
        title.Color = HudStyle.ScaleDim;
        meter.Time = UiFactory.CreateText("Time", p, Vector2.Zero, new Vector2(10f, 6f), new Vector2(100f, 34f), SecondsText.Of(0), 28f, TextAlignment.MiddleLeft, FontStyle.Bold);
        meter.Time.Color = HudStyle.Scale;
        Text bestLabel = UiFactory.CreateText("BestLabel", p, Vector2.Zero, new Vector2(116f, 24f), new Vector2(72f, 14f), "BEST", 12f, TextAlignment.MiddleLeft, FontStyle.Bold);
        bestLabel.Color = HudStyle.ScaleDim;
        meter.Best = UiFactory.CreateText("Best", p, Vector2.Zero, new Vector2(116f, 6f), new Vector2(76f, 20f), SecondsText.Of(0), 17f, TextAlignment.MiddleLeft, FontStyle.Bold);
        meter.Best.Color = HudStyle.Scale;

        meter.ApplyZones();
        meter.Show(0f);
        return meter;
    }

    protected override void Frame()
    {
        MotoController moto = Require(Moto, "a bike (Moto)");
        Stats ??= FindStats(moto);
        if (moto.wheelieBalancePitch != balanceSeen || moto.wheelieNoReturnPitch != noReturnSeen) ApplyZones();

        float pitch = moto.isOnWheelie ? -moto.wheelieInclination : 0f;
        Pitch = pitch > 0f ? pitch : 0f;
        bool up = moto.Enabled && moto.isOnWheelie && Pitch >= ShowPitch;
        float dt = Engine.Time.DeltaTime;
        double current = Stats?.CurrentWheelieSeconds ?? 0;
        if (current > 0) shownSeconds = current;

        float alpha = Alpha;
        if (up)
        {
            sinceDown = 0f;
            alpha = MathF.Min(1f, alpha + (dt / FadeIn));
        }
        else
        {
            sinceDown += dt;
            if (sinceDown > Hold) alpha = MathF.Max(0f, alpha - (dt / FadeOut));
        }

        Show(alpha);
        if (!Visible) return;

        if (Needle != null) Needle.LocalRotation = Zones.Fraction(Pitch) * 90f;
        WheelieZone z = Zones.ZoneOf(Pitch);
        if (z != zone && NeedleImage != null) NeedleImage.Color = ColorOf(z);
        zone = z;
        if (Time != null) Set(Time, SecondsText.Of(shownSeconds));
        if (Best != null) Set(Best, SecondsText.Of(BestSeconds));
    }

    /// <summary>The needle's colour in a zone.</summary>
    public static Color ColorOf(WheelieZone z) => z switch
    {
        WheelieZone.Balance => BalanceColor,
        WheelieZone.High => HighColor,
        WheelieZone.NoReturn => NoReturnColor,
        _ => LowColor,
    };

    private void Show(float alpha)
    {
        Alpha = alpha;
        if (Group != null && Group.Alpha != alpha) Group.Alpha = alpha;
        if (Canvas != null && Canvas.Enabled != alpha > 0f) Canvas.Enabled = alpha > 0f;
    }

    // The bands follow the bike's own pitches, which its tuning may set after the HUD is built.
    private void ApplyZones()
    {
        balanceSeen = Moto?.wheelieBalancePitch ?? WheelieZones.DefaultBalance;
        noReturnSeen = Moto?.wheelieNoReturnPitch ?? WheelieZones.DefaultNoReturn;
        WheelieZones z = WheelieZones.Of(balanceSeen, noReturnSeen);
        Zones = z;
        Span(BalanceBand, z, z.BalanceFrom, z.BalanceTo);
        Span(HighBand, z, z.BalanceTo, z.NoReturnFrom);
        Span(NoReturnBand, z, z.NoReturnFrom, z.Top);
    }

    private RidingStats? FindStats(MotoController moto)
    {
        foreach (RidingStats s in SceneQuery.FindObjectsOfType<RidingStats>(Engine, includeInactive: true))
        {
            if (s.bike == moto) return s;
        }

        // A scene that keeps no figures gets them here, so the best time is still the ride's.
        RidingStats own = SceneObject.AddComponent<RidingStats>();
        own.bike = moto;
        return own;
    }

    private static void Set(Text t, string s)
    {
        if (!ReferenceEquals(t.Value, s)) t.Value = s;
    }

    private static void Span(Image? band, WheelieZones z, float from, float to)
    {
        if (band == null) return;

        // The quarter circle runs counter-clockwise from level (0°, to the right) to upright; a band fills clockwise from its upper end.
        band.FillStartAngle = z.Fraction(to) * 90f;
        band.FillAmount = MathF.Max(0f, z.Fraction(to) - z.Fraction(from)) * 0.25f;
    }

    private static Image Band(Transform parent, string name, Color color, float thickness, float from, float to)
    {
        Image ring = UiFactory.CreateImage(name, parent, Vector2.Zero, Pivot, new Vector2(2f * (Radius - 12f + (thickness * 0.5f))), color, ImageShape.Ring);
        ring.RectTransform!.Pivot = new Vector2(0.5f);
        ring.RingThickness = thickness;
        ring.FillMethod = FillMethod.Radial;
        ring.FillClockwise = true;
        ring.FillStartAngle = to * 90f;
        ring.FillAmount = (to - from) * 0.25f;
        ring.RaycastTarget = false;
        return ring;
    }
}
