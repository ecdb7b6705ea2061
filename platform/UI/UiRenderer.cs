using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Platform.UI;

/// <summary>
/// Draws every enabled canvas, lowest sort order first, over the 3D frame. Each frame it also tells the canvases the
/// window size (window pixels), which their scalers lay out from. What has not changed lately is kept as finished
/// layers (<see cref="UiLayerCache"/>), so a dashboard costs its moving needles, not its faces and scales.
/// Constructing it costs nothing and touches no graphics API: fonts load on the first draw, on the drawing thread.
/// The window's renderer registers it as an overlay.
/// </summary>
public sealed class UiRenderer : IOverlay
{
    private readonly UiRoot root;
    private readonly List<(Canvas Canvas, UiLayerCache Cache)> shown = new(64);
    private long prepared = -1;
    private readonly List<(Canvas Canvas, UiLayerCache Cache)> caches = new(64);
    private readonly Stack<UiLayerCache> spareCaches = new(64);
    private RaylibUiPainter? painter;
    private RaylibUiLayers? layers;
    private long frame;

    internal UiRenderer(UiRoot root)
    {
        this.root = root;
    }

    /// <summary>The engine's UI renderer, set up (with the event system) on first use.</summary>
    public static UiRenderer For(Engine engine) => UiRoot.For(engine).Renderer;

    /// <inheritdoc />
    public int OverlayOrder { get; set; }

    /// <inheritdoc />
    public void PrepareOverlay(int width, int height)
    {
        var size = new Vector2(Math.Max(1, width), Math.Max(1, height));
        root.ScreenSize = size;
        root.Touch();
        List<Canvas> canvases = root.Sorted();
        painter ??= new RaylibUiPainter(root.Engine.Log);
        layers ??= new RaylibUiLayers(painter);
        frame++;
        prepared = frame;
        layers.BeginFrame(width, height);
        painter.Begin();
        // A cache ready for every canvas made, shown or not, so one first shown mid-ride (a HUD part) takes its own.
        while (caches.Count + spareCaches.Count < root.LiveCanvases) spareCaches.Push(new UiLayerCache());
        shown.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            c.ScreenSize = size;
            if (!c.IsActiveAndEnabled) continue;

            UiLayerCache cache = CacheOf(c);
            try
            {
                UiTree.Collect(c, cache.Entries);
                cache.Prepare(cache.Entries, layers, frame);
                shown.Add((c, cache));
            }
            catch (Exception e)
            {
                root.Engine.ReportException(c, "drawing", e);
            }
        }

        painter.End();
    }

    /// <inheritdoc />
    public void DrawOverlay(int width, int height)
    {
        if (prepared != frame) PrepareOverlay(width, height);
        prepared = -1;
        painter!.Begin();
        foreach ((Canvas c, UiLayerCache cache) in shown)
        {
            try
            {
                cache.Compose(cache.Entries, layers!);
            }
            catch (Exception e)
            {
                root.Engine.ReportException(c, "drawing", e);
            }
        }

        painter.End();
        ReleaseUnused();
    }

    private UiLayerCache CacheOf(Canvas canvas)
    {
        foreach ((Canvas c, UiLayerCache cache) in caches)
        {
            if (ReferenceEquals(c, canvas)) return cache;
        }

        // A canvas shown again (a toast) takes a cache given back by another: its lists keep their room.
        UiLayerCache made = spareCaches.Count > 0 ? spareCaches.Pop() : new UiLayerCache();
        caches.Add((canvas, made));
        return made;
    }

    // A canvas hidden for a while gives its layers' pictures back and keeps the rest for when it shows again; a canvas
    // gone gives its cache to the next canvas.
    private void ReleaseUnused()
    {
        for (int i = caches.Count - 1; i >= 0; i--)
        {
            (Canvas canvas, UiLayerCache cache) = caches[i];
            if (canvas.IsDestroyed)
            {
                cache.Release(layers!);
                spareCaches.Push(cache);
                caches.RemoveAt(i);
            }
            else if (frame - cache.LastFrame > UiLayerCache.KeepFrames && cache.LayerCount > 0)
            {
                cache.Release(layers!);
            }
        }
    }
}
