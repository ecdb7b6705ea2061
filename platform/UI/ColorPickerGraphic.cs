/*
 * Draws a hue ring or bar, a saturation/value square and two markers for the ColorPicker on the
 * same object, and decides which points count as hits. Hit testing and drawing both look the
 * picker up afresh and rebuild the layout from its style and the rectangle, so the touchable areas
 * follow what is painted. With no picker, nothing is drawn or hit. WriteState records the picker
 * values that Draw reads, so the two must change together.
 */
using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>Draws the <see cref="ColorPicker"/> on the same object and gives it its hit area.</summary>
internal sealed class ColorPickerGraphic : Graphic
{
    private const int Grid = 12;

    protected internal override bool HitTest(Vector2 localPoint, in UiRect rect)
    {
        ColorPicker? picker = GetComponent<ColorPicker>();
        if (picker == null) return false;
        ColorPickerLayout l = ColorPickerLayout.Of(picker.Style, rect);
        // The margin is 6% of the square's side, 12 units for a side of 200. Points between the
        // two areas and beyond both margins are misses.
        return l.InSquare(localPoint, 0.06f) || l.InHue(localPoint);
    }

    internal override void Draw(in UiDrawContext ctx)
    {
        ColorPicker? picker = GetComponent<ColorPicker>();
        if (picker == null) return;
        Color tint = ctx.Fade(ImagePainter.Mul(Color, Tint));
        ColorPickerLayout l = ColorPickerLayout.Of(picker.Style, ctx.Rect);
        DrawHue(ctx, l, tint);
        DrawSquare(ctx, l.Square, picker.Hue, tint);

        // The radius is 4.5% of the side but at least 5: a side of 200 gives 9, while 100 would
        // give 4.5 and gets 5. The floor keeps the white ring's inner radius, 2.5 less, above
        // zero.
        float marker = MathF.Max(5f, l.Square.Width * 0.045f);
        Vector2 sv = l.Square.PointAt(new Vector2(picker.Saturation, picker.Value));
        Marker(ctx, sv, marker, tint);
        // Slightly more than half the band's width, so the marker overhangs both edges: ring radii
        // of 100 and 80 give 20 * 0.55 = 11.
        Marker(ctx, l.HuePoint(picker.Hue), l.Style == ColorPickerStyle.HueRing ? (l.OuterRadius - l.InnerRadius) * 0.55f : l.Bar.Width * 0.6f, tint);
    }

    internal override void WriteState(UiStateWriter w)
    {
        base.WriteState(w);
        ColorPicker? picker = GetComponent<ColorPicker>();
        // Written before the early return, so gaining or losing the picker changes the recorded
        // state.
        w.Add(picker != null);
        if (picker == null) return;
        w.Add((int)picker.Style);
        w.Add(picker.Hue);
        w.Add(picker.Saturation);
        w.Add(picker.Value);
    }

    private static void DrawHue(in UiDrawContext ctx, in ColorPickerLayout l, Color tint)
    {
        if (l.Style == ColorPickerStyle.HueBar)
        {
            UiRect b = l.Bar;
            // Six strips are enough: at full saturation and value, RGB changes linearly within
            // each sixth of the hue circle, so blending the edge colours gives the right hues
            // between them.
            for (int i = 0; i < 6; i++)
            {
                float y0 = b.YMin + b.Height * i / 6f, y1 = b.YMin + b.Height * (i + 1) / 6f;
                // The remainder wraps the last edge, 6/6 = 1, to hue 0, the same red that starts
                // the bar.
                Color c0 = Tinted(Color.FromHsv(i / 6f, 1f, 1f), tint), c1 = Tinted(Color.FromHsv((i + 1) / 6f % 1f, 1f, 1f), tint);
                ctx.FillQuad(new Vector2(b.XMin, y0), c0, new Vector2(b.XMax, y0), c0, new Vector2(b.XMax, y1), c1, new Vector2(b.XMin, y1), c1);
            }

            return;
        }

        // Hue 0 points right and grows counter-clockwise, as in ColorPickerLayout.HuePoint, so the
        // marker lands on its own colour.
        int seg = Math.Max(48, ShapeBuilder.CircleSegments(l.OuterRadius * ctx.PixelScale));
        for (int i = 0; i < seg; i++)
        {
            float h0 = (float)i / seg, h1 = (float)(i + 1) / seg;
            var d0 = new Vector2(MathF.Cos(h0 * MathF.Tau), MathF.Sin(h0 * MathF.Tau));
            var d1 = new Vector2(MathF.Cos(h1 * MathF.Tau), MathF.Sin(h1 * MathF.Tau));
            Color c0 = Tinted(Color.FromHsv(h0, 1f, 1f), tint), c1 = Tinted(Color.FromHsv(h1 % 1f, 1f, 1f), tint);
            ctx.FillQuad(l.Center + d0 * l.InnerRadius, c0, l.Center + d0 * l.OuterRadius, c0,
                l.Center + d1 * l.OuterRadius, c1, l.Center + d1 * l.InnerRadius, c1);
        }
    }

    private static void DrawSquare(in UiDrawContext ctx, in UiRect sq, float hue, Color tint)
    {
        // A grid, because the colour varies bilinearly (value × saturation) and two triangles would shade it wrongly.
        for (int y = 0; y < Grid; y++)
        {
            for (int x = 0; x < Grid; x++)
            {
                // Neighbouring cells work out shared corners from equal fractions, so their
                // colours match there; the last cell ends at 12/12 = 1, full saturation or value.
                float s0 = (float)x / Grid, s1 = (float)(x + 1) / Grid, v0 = (float)y / Grid, v1 = (float)(y + 1) / Grid;
                ctx.FillQuad(
                    sq.PointAt(new Vector2(s0, v0)), Tinted(Color.FromHsv(hue, s0, v0), tint),
                    sq.PointAt(new Vector2(s1, v0)), Tinted(Color.FromHsv(hue, s1, v0), tint),
                    sq.PointAt(new Vector2(s1, v1)), Tinted(Color.FromHsv(hue, s1, v1), tint),
                    sq.PointAt(new Vector2(s0, v1)), Tinted(Color.FromHsv(hue, s0, v1), tint));
            }
        }
    }

    private static void Marker(in UiDrawContext ctx, Vector2 at, float radius, Color tint)
    {
        // The two rings meet at the radius: for 9, white covers 6.5 to 9 and dark 9 to 11.5. One
        // of them contrasts with light colours and the other with dark, and the open centre shows
        // the chosen colour.
        Ring(ctx, at, radius, radius + 2.5f, Tinted(new Color(0.1f, 0.1f, 0.1f, 0.9f), tint));
        Ring(ctx, at, radius - 2.5f, radius, Tinted(Color.White, tint));
    }

    private static void Ring(in UiDrawContext ctx, Vector2 c, float inner, float outer, Color color)
    {
        const int seg = 24;
        for (int i = 0; i < seg; i++)
        {
            float a0 = MathF.Tau * i / seg, a1 = MathF.Tau * (i + 1) / seg;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            ctx.FillQuad(c + d0 * inner, c + d0 * outer, c + d1 * outer, c + d1 * inner, color);
        }
    }

    private static Color Tinted(Color c, Color t) => new(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
}
