namespace WheelieCity.Platform.UI;

/// <summary>One glyph's placement, base pixels: offsets from the pen at the line's top, atlas size and advance.</summary>
internal readonly record struct GlyphMetrics(int Codepoint, float OffsetX, float OffsetY, float Width, float Height, float Advance);
