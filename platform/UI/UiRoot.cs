using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.UI;

/// <summary>
/// The engine's live canvases, kept in draw order, with the event system and the renderer that serve them. Made on
/// first use, so a scene that builds a canvas gets working pointers and drawing without further set-up.
/// </summary>
internal sealed class UiRoot
{
    // Room for a scene's canvases, so one shown for the first time mid-ride (a HUD part) grows nothing.
    private readonly List<Canvas> canvases = new(64);
    private long nextSerial;
    private readonly Dictionary<Canvas, long> serials = new(64);
    private bool sorted = true;

    private UiRoot(Engine engine)
    {
        Engine = engine;
        Events = new EventSystem(engine, this);
        Renderer = new UiRenderer(this);
    }

    public Engine Engine { get; }

    public EventSystem Events { get; }

    public UiRenderer Renderer { get; }

    /// <summary>The window size the renderer last drew at (window pixels); new canvases start from it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    public static UiRoot For(Engine engine)
    {
        UiRoot? root = engine.GetService<UiRoot>();
        if (root != null) return root;
        root = new UiRoot(engine);
        engine.SetService(root);
        engine.SetService(root.Events);
        engine.SetService(root.Renderer);
        engine.AddSystem(root.Events);
        return root;
    }

    /// <summary>Live canvases, lowest sort order first (ties: the earlier enabled first).</summary>
    public List<Canvas> Sorted()
    {
        if (!sorted)
        {
            // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
            for (int i = 1; i < canvases.Count; i++)
            {
                Canvas c = canvases[i];
                int j = i - 1;
                while (j >= 0 && Before(c, canvases[j]))
                {
                    canvases[j + 1] = canvases[j];
                    j--;
                }

                canvases[j + 1] = c;
            }

            sorted = true;
        }

        return canvases;
    }

    /// <summary>Marks the order stale (sort orders may have changed since the last frame).</summary>
    public void Touch() => sorted = false;

    /// <summary>Canvases made and not destroyed, shown or not: the drawing keeps a cache ready for each.</summary>
    public int LiveCanvases { get; set; }

    public void Add(Canvas canvas)
    {
        if (serials.ContainsKey(canvas)) return;
        serials[canvas] = nextSerial++;
        if (!canvas.ScreenSizeSet) canvas.ScreenSize = ScreenSize;
        canvases.Add(canvas);
        sorted = false;
    }

    public void Remove(Canvas canvas)
    {
        if (!serials.Remove(canvas)) return;
        canvases.Remove(canvas);
    }

    private bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : serials[a] < serials[b];
}
