using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>What the UI draws with, in window pixels: coloured triangles and font glyphs.</summary>
internal interface IUiPainter
{
    /// <summary>One triangle with a colour per corner (any winding).</summary>
    void Triangle(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc);

    /// <summary>The font for a style, or null when none can be had (nothing text-like is drawn then).</summary>
    UiFont? Font(FontStyle style);

    /// <summary>One glyph of <paramref name="font"/> mapped onto a quad given by its four screen corners.</summary>
    void Glyph(UiFont font, int glyph, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color);
}
