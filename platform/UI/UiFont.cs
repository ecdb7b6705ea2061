namespace WheelieCity.Platform.UI;

/// <summary>
/// Glyph metrics of a loaded font, copied into managed memory so text is laid out without native calls or
/// allocation. Sizes are in the font's base pixels; a drawn size scales them by size / <see cref="BaseSize"/>.
/// </summary>
internal sealed class UiFont
{
    private readonly Dictionary<int, int> index = [];
    private readonly int[] direct = new int[512];

    public UiFont(float baseSize, float padding, GlyphMetrics[] glyphs, int fallback)
    {
        BaseSize = baseSize;
        Padding = padding;
        Glyphs = glyphs;
        Array.Fill(direct, -1);
        for (int i = 0; i < glyphs.Length; i++)
        {
            int cp = glyphs[i].Codepoint;
            if ((uint)cp < direct.Length) direct[cp] = i;
            else index[cp] = i;
        }

        Fallback = fallback;
    }

    /// <summary>Pixel size the atlas was rendered at.</summary>
    public float BaseSize { get; }

    /// <summary>Atlas padding around each glyph, base pixels.</summary>
    public float Padding { get; }

    public GlyphMetrics[] Glyphs { get; }

    /// <summary>Glyph drawn for characters the font lacks ('?').</summary>
    public int Fallback { get; }

    /// <summary>Native handle the painter draws with (opaque here).</summary>
    public object? Handle { get; set; }

    public int Find(int codepoint)
    {
        if ((uint)codepoint < direct.Length)
        {
            int d = direct[codepoint];
            return d >= 0 ? d : Fallback;
        }

        return index.TryGetValue(codepoint, out int i) ? i : Fallback;
    }

    /// <summary>Advance of a glyph, base pixels.</summary>
    public float Advance(int glyph) => glyph < 0 ? 0f : Glyphs[glyph].Advance;
}
