using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>
/// A flat shape filling its rectangle: a (rounded) rectangle, a circle, a ring or an icon, optionally with an outline,
/// a vertical gradient and a fill fraction (bars, gauges, cooldowns). Lengths are reference pixels.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>What is drawn.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of <see cref="ImageShape.RoundedRectangle"/>, reference pixels (at most half the shorter side).</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>Band width of <see cref="ImageShape.Ring"/>, reference pixels.</summary>
    public float RingThickness { get; set; } = 10f;

    /// <summary>How the fill fraction is shown; <see cref="FillMethod.None"/> draws the whole shape.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>The shown fraction, kept within [0, 1] (a value that is not a number reads as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = value > 0f ? Math.Min(value, 1f) : 0f;
    }

    /// <summary>Fill from the right or top edge instead of the left or bottom.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Where a radial fill starts, degrees counter-clockwise from the right (90 is the top).</summary>
    public float FillStartAngle { get; set; } = 90f;

    /// <summary>Radial fills sweep clockwise (as a clock hand) when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>When set, the colour at the bottom edge; <see cref="Graphic.Color"/> is then the top colour.</summary>
    public Color? GradientBottom { get; set; }

    /// <summary>Outline colour (drawn only with a positive <see cref="OutlineWidth"/>).</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline width inside the shape's edge, reference pixels; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <inheritdoc />
    protected internal override bool HitTest(Vector2 localPoint, in UiRect rect)
    {
        if (Shape is ImageShape.Circle or ImageShape.Ring or ImageShape.Gear)
        {
            Vector2 r = rect.Size * 0.5f;
            if (Shape == ImageShape.Gear) r = new Vector2(MathF.Min(r.X, r.Y));
            if (r.X <= 0f || r.Y <= 0f) return false;
            Vector2 d = (localPoint - rect.Center) / r;
            return d.LengthSquared() <= 1f;
        }

        return rect.Contains(localPoint);
    }

    internal override void Draw(in UiDrawContext ctx) => ImagePainter.Draw(this, ctx);

    internal override void WriteState(UiStateWriter w)
    {
        base.WriteState(w);
        w.Add((int)Shape);
        w.Add(CornerRadius);
        w.Add(RingThickness);
        w.Add((int)FillMethod);
        w.Add(fillAmount);
        w.Add(FillFromEnd);
        w.Add(FillStartAngle);
        w.Add(FillClockwise);
        w.Add(GradientBottom);
        w.Add(OutlineColor);
        w.Add(OutlineWidth);
    }
}
