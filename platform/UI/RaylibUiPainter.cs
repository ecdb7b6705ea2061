/*
 * Queues UI triangles and textured glyph quads in rlgl's batch, and loads the regular and bold
 * fonts that the glyphs come from. Begin and End bracket the drawing, because culling must stay
 * off until the queued shapes are flushed. Font returns a UiFont whose Handle holds the atlas and
 * source rectangles, and Glyph casts that Handle back, so it accepts only fonts wrapped here.
 * Offset is read as vertices are queued, so changing it leaves earlier shapes where they were.
 */
using System.Numerics;
using Raylib_cs;
using WheelieCity.Platform.Logging;
using UiColor = WheelieCity.Platform.Maths.Color;

namespace WheelieCity.Platform.UI;

/// <summary>
/// Draws the UI's triangles and glyphs through rlgl's batch. Fonts load on first use, on the drawing thread, since
/// they need the window's graphics context.
/// </summary>
internal sealed unsafe class RaylibUiPainter(Logger log) : IUiPainter
{
    /// <summary>Atlas size: large enough that big titles stay sharp, mipmapped so small labels do not shimmer.</summary>
    private const int BaseSize = 64;

    /// <summary>
    /// Index 0 is regular and 1 is bold, the same order as in the two arrays below.
    /// </summary>
    private static readonly string[] FontFiles = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"];
    private readonly UiFont?[] fonts = new UiFont?[2];
    private readonly bool[] tried = new bool[2];

    /// <summary>Subtracted from every point: where a layer's picture starts on the window.</summary>
    public Vector2 Offset { get; set; }

    public void Begin()
    {
        // UI triangles come in either winding once mirrored to window space, so culling is off while they draw.
        Rlgl.DrawRenderBatchActive();
        // Culling takes effect when the batch is drawn, so what was queued earlier is flushed
        // first under the old state.
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        // Flushed while culling is still off, or triangles with the other winding would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Triangle(Vector2 a, UiColor ca, Vector2 b, UiColor cb, Vector2 c, UiColor cc)
    {
        // May flush a full batch, so it has to run before Begin opens the shape.
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(DrawMode.Triangles);
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        Rlgl.End();
    }

    public UiFont? Font(FontStyle style)
    {
        int i = style == FontStyle.Bold ? 1 : 0;
        if (!tried[i])
        {
            // Set before loading, so a Load that throws is not retried on each call; bold then
            // falls back to regular, and regular gives null.
            tried[i] = true;
            fonts[i] = Load(FontFiles[i]);
        }

        return fonts[i] ?? (i == 1 ? Font(FontStyle.Regular) : null);
    }

    public void Glyph(UiFont font, int glyph, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, UiColor color)
    {
        var h = (Handle)font.Handle!;
        // The glyph argument is an index into the font's arrays, not a codepoint.
        Rectangle src = h.Sources[glyph];
        float tw = h.Font.Texture.Width, th = h.Font.Texture.Height;
        // Pixels become texture fractions: x 128 and width 32 in a 512-wide atlas give u from 0.25
        // to 0.3125.
        float u0 = src.X / tw, v0 = src.Y / th, u1 = (src.X + src.Width) / tw, v1 = (src.Y + src.Height) / th;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(h.Font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(B(color.R), B(color.G), B(color.B), B(color.A));
        Vector2 o = Offset;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(topLeft.X - o.X, topLeft.Y - o.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bottomLeft.X - o.X, bottomLeft.Y - o.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(bottomRight.X - o.X, bottomRight.Y - o.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(topRight.X - o.X, topRight.Y - o.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private UiFont? Load(string file)
    {
        string? path = UiFontFiles.Find(file);
        if (path == null)
        {
            log.Warning($"UI font '{file}' not found next to the game; texts fall back to the built-in font.");
            return Wrap(Raylib.GetFontDefault(), owned: false);
        }

        int[] codepoints = UiFontFiles.Codepoints();
        Font f = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(f) || f.GlyphCount == 0)
        {
            log.Warning($"UI font '{path}' could not be loaded; texts fall back to the built-in font.");
            return Wrap(Raylib.GetFontDefault(), owned: false);
        }

        // Passed by ref so the new mipmap count is in f before the trilinear filter, which needs
        // mipmaps, is set.
        Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return Wrap(f, owned: true);
    }

    private static UiFont Wrap(Font f, bool owned)
    {
        var glyphs = new GlyphMetrics[f.GlyphCount];
        var sources = new Rectangle[f.GlyphCount];
        float pad = f.GlyphPadding;
        int fallback = -1;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            GlyphInfo g = f.Glyphs[i];
            Rectangle r = f.Recs[i];
            // A zero advance would stack letters on one spot, so the glyph's width stands in.
            glyphs[i] = new GlyphMetrics(g.Value, g.OffsetX, g.OffsetY, r.Width, r.Height, g.AdvanceX == 0 ? r.Width : g.AdvanceX);
            // With pad 4, a 10 by 20 glyph at (50, 60) becomes 18 by 28 at (46, 56); the corners
            // given to Glyph must span that margin too.
            sources[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
            if (g.Value == '?') fallback = i;
        }

        return new UiFont(f.BaseSize, pad, glyphs, fallback) { Handle = new Handle(f, sources, owned) };
    }

    private void Vertex(Vector2 p, UiColor c)
    {
        Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), B(c.A));
        Rlgl.Vertex2f(p.X - Offset.X, p.Y - Offset.Y);
    }

    private static byte B(float v) => UiColor.ToByte(v);

    private sealed record Handle(Font Font, Rectangle[] Sources, bool Owned);
}
