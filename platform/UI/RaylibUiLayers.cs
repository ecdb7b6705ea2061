using Raylib_cs;

namespace WheelieCity.Platform.UI;

/// <summary>
/// Layer pictures as render textures of just the pixels a layer covers. A layer is drawn with its colours multiplied
/// by their alpha (and the alpha kept as coverage), so putting it on the window with premultiplied blending gives the
/// same pixels as drawing its graphics there one over another.
/// </summary>
internal sealed class RaylibUiLayers(RaylibUiPainter painter) : IUiLayerTarget
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly UiBoundsPainter bounds = new(painter);
    private int width = 1, height = 1;

    public IUiPainter Painter => painter;

    /// <summary>Sets the window size (window pixels) for this frame's layers.</summary>
    public void BeginFrame(int windowWidth, int windowHeight)
    {
        width = Math.Max(1, windowWidth);
        height = Math.Max(1, windowHeight);
    }

    public void Render(UiLayer layer, List<UiDrawEntry> entries, int start, int count)
    {
        // Only the rectangles the graphics cover are composited: a layer of buttons at both edges is not one wide blend.
        List<UiPixelRect> parts = layer.Parts;
        parts.Clear();
        for (int i = start; i < start + count; i++)
        {
            bounds.Reset();
            entries[i].Draw(bounds);
            parts.Add(bounds.Pixels(width, height));
        }

        UiPixelRect.Cluster(parts);
        UiPixelRect area = default;
        foreach (UiPixelRect p in parts) area = area.Union(p);
        layer.Area = area;
        if (area.IsEmpty) return;

        RenderTexture2D rt = layer.Picture is RenderTexture2D old && old.Texture.Width == area.Width && old.Texture.Height == area.Height
            ? old
            : Replace(layer, area);
        Raylib.BeginTextureMode(rt);
        Rlgl.DisableBackfaceCulling();
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        painter.Offset = new System.Numerics.Vector2(area.X, area.Y);
        try
        {
            for (int i = start; i < start + count; i++) entries[i].Draw(painter);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            painter.Offset = default;
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Raylib.EndTextureMode();
            Rlgl.DisableBackfaceCulling();
        }
    }

    public void Composite(UiLayer layer)
    {
        if (layer.Area.IsEmpty || layer.Picture is not RenderTexture2D rt) return;
        UiPixelRect a = layer.Area;
        float w = a.Width, h = a.Height;
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.CheckRenderBatchLimit(4 * layer.Parts.Count);
        Rlgl.SetTexture(rt.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (UiPixelRect p in layer.Parts)
        {
            // Render textures hold their rows bottom up.
            float u0 = (p.X - a.X) / w, u1 = (p.X + p.Width - a.X) / w;
            float v0 = 1f - ((p.Y - a.Y) / h), v1 = 1f - ((p.Y + p.Height - a.Y) / h);
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(p.X, p.Y);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(p.X, p.Y + p.Height);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(p.X + p.Width, p.Y + p.Height);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(p.X + p.Width, p.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void Release(UiLayer layer)
    {
        if (layer.Picture is RenderTexture2D rt) Raylib.UnloadRenderTexture(rt);
        layer.Picture = null;
    }

    private static RenderTexture2D Replace(UiLayer layer, UiPixelRect area)
    {
        if (layer.Picture is RenderTexture2D old) Raylib.UnloadRenderTexture(old);
        RenderTexture2D rt = Raylib.LoadRenderTexture(area.Width, area.Height);
        layer.Picture = rt;
        return rt;
    }
}
