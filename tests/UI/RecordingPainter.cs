/*
 * Stores UI drawing calls in plain lists, in call order, so that tests can inspect or compare
 * them. The lists only grow, so a caller clears them or makes a new painter for each drawing.
 */
using System.Numerics;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Tests.UI;

/// <summary>Records what the UI draws (window pixels) and supplies a monospaced fake font: 10 units per glyph at size 10.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    private readonly UiFont font;

    public RecordingPainter()
    {
        var glyphs = new List<GlyphMetrics>();
        for (int c = 32; c < 127; c++) glyphs.Add(new GlyphMetrics(c, 0f, 0f, 8f, 10f, 10f));
        // Glyphs start at code 32, so a character's index is its code minus 32.
        font = new UiFont(10f, 0f, [.. glyphs], '?' - 32);
    }

    public List<(Vector2 A, Vector2 B, Vector2 C, Color Color)> Triangles { get; } = [];

    public List<(int Codepoint, Vector2 TopLeft)> Glyphs { get; } = [];

    /// <summary>
    /// Winding does not matter, but overlapping triangles count twice.
    /// </summary>
    public float Area => Triangles.Sum(t => MathF.Abs(Cross(t.B - t.A, t.C - t.A)) * 0.5f);

    /// <summary>
    /// Only the first corner's colour is kept.
    /// </summary>
    public void Triangle(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc) => Triangles.Add((a, b, c, ca));

    public UiFont? Font(FontStyle style) => font;

    public void Glyph(UiFont f, int glyph, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color) =>
        Glyphs.Add((f.Glyphs[glyph].Codepoint, topLeft));

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
