using Raylib_cs;

namespace WheelieCity.Platform.UI;

/// <summary>
/// Layer pictures as render textures of just the pixels a layer covers. A layer is drawn with its colours multiplied
/// by their alpha (and the alpha kept as coverage), so putting it on the window with premultiplied blending gives the
/// same pixels as drawing its graphics there one over another. A picture is drawn into a render texture and copied into
/// a plain one that is composited: on the software renderer a draw that samples a render texture waits for everything
/// issued before it to be shaded, at 1080p most of a frame.
/// </summary>
internal sealed class RaylibUiLayers(RaylibUiPainter painter) : IUiLayerTarget
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly UiBoundsPainter bounds = new(painter);

    // Holders made ahead for layers' first pictures, so a layer first drawn mid-ride allocates nothing.
    private readonly Stack<Picture> holders = new(Enumerable.Range(0, 32).Select(_ => new Picture()));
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

        // The layer keeps its holder for good: a texture stored as a plain object would be boxed anew each time.
        if (layer.Picture is not Picture picture)
        {
            picture = holders.Count > 0 ? holders.Pop() : new Picture();
            layer.Picture = picture;
        }

        if (!picture.Loaded || picture.Target.Texture.Width != area.Width || picture.Target.Texture.Height != area.Height) picture.Load(area.Width, area.Height);
        RenderTexture2D rt = picture.Target;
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
            picture.Copied = Window.GlDirect.CopyFramebufferToTexture(picture.Shown.Id, area.Width, area.Height);
            painter.Offset = default;
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Raylib.EndTextureMode();
            Rlgl.DisableBackfaceCulling();
        }
    }

    public void Composite(UiLayer layer)
    {
        if (layer.Area.IsEmpty || layer.Picture is not Picture { Loaded: true } picture) return;
        UiPixelRect a = layer.Area;
        float w = a.Width, h = a.Height;
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.CheckRenderBatchLimit(4 * layer.Parts.Count);
        Rlgl.SetTexture(picture.Copied ? picture.Shown.Id : picture.Target.Texture.Id);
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
        if (layer.Picture is Picture { Loaded: true } picture) picture.Unload();
    }

    /// <summary>A layer's render texture and the plain copy of it that is composited; the holder outlives its textures.</summary>
    private sealed class Picture
    {
        public RenderTexture2D Target;

        // Filtered and wrapped like the render texture's own colour texture (raylib's defaults for both).
        public Texture2D Shown;

        public bool Loaded;

        /// <summary>False when the copy could not be made: the render texture is composited itself.</summary>
        public bool Copied;

        public void Load(int width, int height)
        {
            if (Loaded) Unload();
            Target = Raylib.LoadRenderTexture(width, height);
            Shown = new Texture2D { Id = Blank(width, height), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Copied = false;
            Loaded = true;
        }

        public void Unload()
        {
            Raylib.UnloadRenderTexture(Target);
            Raylib.UnloadTexture(Shown);
            Loaded = false;
        }

        private static unsafe uint Blank(int width, int height) => Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
    }
}
