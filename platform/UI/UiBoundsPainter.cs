/*
 * Measures a drawing by taking the painter's place and growing a box around each corner it is
 * handed, whatever the colour. Reset comes before a measurement, then the draw calls, then Pixels.
 */
using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>Draws nothing: finds the whole window pixels that what would be drawn touches.</summary>
internal sealed class UiBoundsPainter(IUiPainter fonts) : IUiPainter
{
    private Vector2 min, max;

    public void Reset()
    {
        // Inverted infinities mark an empty box, which the first point replaces; zeros would pull
        // the window's origin into it.
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
    }

    /// <summary>The pixels covered, within a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public UiPixelRect Pixels(int width, int height)
    {
        if (min.X > max.X) return default;
        // Rounds outward, then clips to the window: 10.2 to 20.1 gives 10 to 21, 11 pixels wide.
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(width, (int)MathF.Ceiling(max.X)), y1 = Math.Min(height, (int)MathF.Ceiling(max.Y));
        return x1 > x0 && y1 > y0 ? new UiPixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    public void Triangle(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        Add(a);
        Add(b);
        Add(c);
    }

    /// <summary>
    /// Real fonts are passed through so that text is laid out with its true metrics.
    /// </summary>
    public UiFont? Font(FontStyle style) => fonts.Font(style);

    public void Glyph(UiFont font, int glyph, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color)
    {
        Add(topLeft);
        Add(topRight);
        Add(bottomRight);
        Add(bottomLeft);
    }

    private void Add(Vector2 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }
}
