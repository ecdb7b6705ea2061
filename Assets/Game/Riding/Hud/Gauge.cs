using System.Globalization;
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Riding.Hud;

/// <summary>
/// A round clock of the cluster: chrome bezel, black face, a scale over the top half from the left (zero) clockwise
/// to the right (full), numerals, an optional red zone, and a needle turning about the centre. The needle points
/// right at rotation 0, so its angle for zero is <see cref="ZeroAngle"/> and full scale is 0.
/// </summary>
public sealed class Gauge
{
    /// <summary>The needle's angle at the bottom of the scale, degrees counter-clockwise from the right.</summary>
    public const float ZeroAngle = 180f;

    private Gauge(Image face, RectTransform needle)
    {
        Face = face;
        Needle = needle;
    }

    /// <summary>The dial face; the centre of its rectangle is the needle's pivot.</summary>
    public Image Face { get; }

    /// <summary>The needle: turn it with its local z rotation.</summary>
    public RectTransform Needle { get; }

    /// <summary>
    /// Builds a clock of <paramref name="diameter"/> reference pixels centred at <paramref name="centre"/> (from the
    /// parent's lower-left corner) with a scale from 0 to <paramref name="max"/>: numbered ticks every
    /// <paramref name="major"/>, small ones every <paramref name="minor"/>, red from <paramref name="redFrom"/>.
    /// </summary>
    public static Gauge Build(Transform parent, string name, Vector2 centre, float diameter, float max, float major, float minor,
        float labelScale = 1f, float? redFrom = null)
    {
        Image bezel = UiFactory.CreateImage(name, parent, Vector2.Zero, centre, new Vector2(diameter), HudStyle.BezelTop, ImageShape.Circle);
        bezel.RectTransform!.Pivot = new Vector2(0.5f);
        bezel.GradientBottom = HudStyle.BezelBottom;
        bezel.RaycastTarget = false;
        Transform b = bezel.Transform;
        var mid = new Vector2(0.5f);

        Image rim = UiFactory.CreateImage("Rim", b, mid, Vector2.Zero, new Vector2(diameter - 6f), new Color(0.02f, 0.02f, 0.025f), ImageShape.Circle);
        rim.RaycastTarget = false;
        Image face = UiFactory.CreateImage("Face", b, mid, Vector2.Zero, new Vector2(diameter - 12f), HudStyle.FaceTop, ImageShape.Circle);
        face.GradientBottom = HudStyle.FaceBottom;
        face.RaycastTarget = false;
        Transform f = face.Transform;

        float r = (diameter - 12f) * 0.5f;
        float tickOuter = r - 6f;
        if (redFrom is { } red && red < max)
        {
            float size = 2f * tickOuter;
            Image zone = UiFactory.CreateImage("RedZone", f, mid, Vector2.Zero, new Vector2(size), HudStyle.RedZone, ImageShape.Ring);
            zone.RingThickness = r * 0.07f;
            zone.FillMethod = FillMethod.Radial;
            zone.FillStartAngle = AngleOf(red, max);
            zone.FillClockwise = true;
            zone.FillAmount = (max - red) / max * 0.5f;
            zone.RaycastTarget = false;
        }

        Image arc = UiFactory.CreateImage("Arc", f, mid, Vector2.Zero, new Vector2(2f * tickOuter), HudStyle.ScaleDim, ImageShape.Ring);
        arc.RingThickness = 1.5f;
        arc.FillMethod = FillMethod.Radial;
        arc.FillStartAngle = ZeroAngle;
        arc.FillClockwise = true;
        arc.FillAmount = 0.5f;
        arc.RaycastTarget = false;

        int minorCount = (int)MathF.Round(max / minor);
        int perMajor = Math.Max(1, (int)MathF.Round(major / minor));
        float numeralSize = MathF.Max(11f, r * 0.14f);
        for (int i = 0; i <= minorCount; i++)
        {
            float v = i * minor;
            bool isMajor = i % perMajor == 0;
            float len = isMajor ? r * 0.14f : r * 0.07f;
            float width = isMajor ? MathF.Max(2.5f, r * 0.028f) : MathF.Max(1.5f, r * 0.014f);
            bool hot = redFrom is { } rf && v >= rf - 1e-3f;
            Tick(f, AngleOf(v, max), tickOuter - (len * 0.5f), new Vector2(len, width), hot ? HudStyle.RedZone : isMajor ? HudStyle.Scale : HudStyle.ScaleDim);
            if (!isMajor) continue;

            float a = AngleOf(v, max) * MathUtil.Deg2Rad;
            float rn = tickOuter - (r * 0.14f) - (numeralSize * 0.85f);
            string label = (v * labelScale).ToString(CultureInfo.InvariantCulture);
            Text t = UiFactory.CreateText("N" + label, f, mid, new Vector2(MathF.Cos(a), MathF.Sin(a)) * rn, new Vector2(numeralSize * 2.6f, numeralSize * 1.3f),
                label, numeralSize, style: FontStyle.Bold);
            t.Color = hot ? HudStyle.RedZone : HudStyle.Scale;
        }

        float needleLength = r * 0.9f;
        float tail = r * 0.12f;
        Image needle = UiFactory.CreateImage("Needle", f, mid, Vector2.Zero, new Vector2(needleLength + tail, MathF.Max(4f, r * 0.05f)), HudStyle.Needle, ImageShape.RoundedRectangle);
        needle.CornerRadius = 2f;
        needle.RaycastTarget = false;
        RectTransform nrt = needle.RectTransform!;
        nrt.Pivot = new Vector2(tail / (needleLength + tail), 0.5f);
        nrt.LocalRotation = ZeroAngle;

        Image hub = UiFactory.CreateImage("Hub", f, mid, Vector2.Zero, new Vector2(r * 0.2f), HudStyle.Hub, ImageShape.Circle);
        hub.OutlineWidth = 2f;
        hub.OutlineColor = new Color(0.45f, 0.46f, 0.5f);
        hub.RaycastTarget = false;
        return new Gauge(face, nrt);
    }

    /// <summary>The scale angle of a value, degrees counter-clockwise from the right.</summary>
    public static float AngleOf(float value, float max) => ZeroAngle - (value / max * 180f);

    private static void Tick(Transform face, float degrees, float radius, Vector2 size, Color color)
    {
        float a = degrees * MathUtil.Deg2Rad;
        Image tick = UiFactory.CreateImage("Tick", face, new Vector2(0.5f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, size, color);
        tick.RectTransform!.LocalRotation = degrees;
        tick.RaycastTarget = false;
    }
}
