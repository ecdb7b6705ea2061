namespace WheelieCity.Platform.UI;

/// <summary>
/// Keeps the unchanging parts of one canvas as finished pictures. Each frame every graphic's state is compared with
/// the last frame's; graphics that changed lately (a needle, a counter) are drawn as usual, and each run of the others
/// between them is drawn once into a layer and then only composited while the same graphics, in the same order and
/// unchanged, make it up. Any change to one of them, a resize, a graphic shown or hidden, makes a new layer, so what is
/// seen is always what drawing everything would give.
/// </summary>
internal sealed class UiLayerCache
{
    /// <summary>A graphic that changed within this many frames is drawn directly rather than cached.</summary>
    public const int LiveFrames = 60;

    /// <summary>A layer not used for this many frames gives its picture back.</summary>
    public const int KeepFrames = 120;

    private readonly List<UiLayer> layers = [];
    private readonly List<Segment> segments = [];
    private readonly UiStateWriter writer = new();
    private bool[] live = new bool[64];

    /// <summary>Layers held, in use or kept for reuse.</summary>
    public int LayerCount => layers.Count;

    /// <summary>The UI frame this cache last drew in.</summary>
    public long LastFrame { get; private set; }

    /// <summary>Draws <paramref name="entries"/> (one canvas, in drawing order) through <paramref name="target"/>.</summary>
    public void Draw(List<UiDrawEntry> entries, IUiLayerTarget target, long frame)
    {
        LastFrame = frame;
        int n = entries.Count;
        if (live.Length < n) live = new bool[n * 2];
        for (int i = 0; i < n; i++)
        {
            UiDrawEntry e = entries[i];
            e.WriteState(writer);
            UiDrawState s = e.Graphic.DrawState;
            s.Update(writer, frame);
            live[i] = frame - s.ChangedFrame < LiveFrames;
        }

        segments.Clear();
        for (int i = 0; i < n;)
        {
            int j = i + 1;
            if (!live[i])
            {
                while (j < n && !live[j]) j++;
            }

            segments.Add(new Segment(i, j - i, live[i] ? null : Find(entries, i, j - i, frame)));
            i = j;
        }

        // Layers are drawn before anything reaches the window, so the window's drawing is not split by target changes.
        for (int k = 0; k < segments.Count; k++)
        {
            Segment s = segments[k];
            if (s.Layer != null || live[s.Start]) continue;
            UiLayer layer = Reuse(frame) ?? Add();
            layer.Take(entries, s.Start, s.Count, frame);
            target.Render(layer, entries, s.Start, s.Count);
            segments[k] = s with { Layer = layer };
        }

        for (int k = 0; k < segments.Count; k++)
        {
            Segment s = segments[k];
            if (s.Layer != null) target.Composite(s.Layer);
            else entries[s.Start].Draw(target.Painter);
        }

        for (int i = layers.Count - 1; i >= 0; i--)
        {
            if (frame - layers[i].LastUsed <= KeepFrames) continue;
            target.Release(layers[i]);
            layers.RemoveAt(i);
        }
    }

    /// <summary>Gives every layer's picture back (the canvas is gone).</summary>
    public void Release(IUiLayerTarget target)
    {
        foreach (UiLayer l in layers) target.Release(l);
        layers.Clear();
    }

    private UiLayer? Find(List<UiDrawEntry> entries, int start, int count, long frame)
    {
        foreach (UiLayer l in layers)
        {
            if (l.LastUsed == frame || !l.Holds(entries, start, count)) continue;
            l.LastUsed = frame;
            return l;
        }

        return null;
    }

    private UiLayer? Reuse(long frame)
    {
        foreach (UiLayer l in layers)
        {
            if (l.LastUsed != frame) return l;
        }

        return null;
    }

    private UiLayer Add()
    {
        var l = new UiLayer();
        layers.Add(l);
        return l;
    }

    private readonly record struct Segment(int Start, int Count, UiLayer? Layer);
}

/// <summary>One cached run of graphics: which graphics at which state versions, and where its picture goes.</summary>
internal sealed class UiLayer
{
    private Graphic[] graphics = new Graphic[16];
    private int[] versions = new int[16];
    private int count;

    /// <summary>The window pixels the picture covers (empty when the run draws nothing).</summary>
    public UiPixelRect Area { get; set; }

    /// <summary>Separate rectangles within <see cref="Area"/> that hold everything drawn: only these are composited.</summary>
    public List<UiPixelRect> Parts { get; } = [];

    /// <summary>The UI frame it was last drawn or composited in.</summary>
    public long LastUsed { get; set; }

    /// <summary>The drawing back end's picture.</summary>
    public object? Picture { get; set; }

    public bool Holds(List<UiDrawEntry> entries, int start, int count)
    {
        if (count != this.count) return false;
        for (int i = 0; i < count; i++)
        {
            Graphic g = entries[start + i].Graphic;
            if (!ReferenceEquals(g, graphics[i]) || g.DrawState.Version != versions[i]) return false;
        }

        return true;
    }

    public void Take(List<UiDrawEntry> entries, int start, int count, long frame)
    {
        if (graphics.Length < count)
        {
            graphics = new Graphic[count * 2];
            versions = new int[count * 2];
        }

        Array.Clear(graphics, count, this.count > count ? this.count - count : 0);
        for (int i = 0; i < count; i++)
        {
            Graphic g = entries[start + i].Graphic;
            graphics[i] = g;
            versions[i] = g.DrawState.Version;
        }

        this.count = count;
        LastUsed = frame;
    }
}

/// <summary>A rectangle of whole window pixels (origin top left).</summary>
internal readonly record struct UiPixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public bool Overlaps(UiPixelRect o) => X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;

    public UiPixelRect Union(UiPixelRect o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        int x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y);
        return new UiPixelRect(x0, y0, Math.Max(X + Width, o.X + o.Width) - x0, Math.Max(Y + Height, o.Y + o.Height) - y0);
    }

    /// <summary>
    /// Merges <paramref name="rects"/> in place into rectangles that do not overlap, joining also those whose union
    /// wastes little. Buttons at opposite edges stay apart, a button and its label join.
    /// </summary>
    public static void Cluster(List<UiPixelRect> rects)
    {
        rects.RemoveAll(r => r.IsEmpty);
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < rects.Count && !merged; i++)
            {
                for (int j = i + 1; j < rects.Count; j++)
                {
                    UiPixelRect u = rects[i].Union(rects[j]);
                    if (!rects[i].Overlaps(rects[j]) && u.Area > (rects[i].Area + rects[j].Area) * 5 / 4) continue;
                    rects[i] = u;
                    rects.RemoveAt(j);
                    merged = true;
                    break;
                }
            }
        }
    }
}

/// <summary>Where <see cref="UiLayerCache"/> draws: pictures of layers, their compositing, and direct drawing.</summary>
internal interface IUiLayerTarget
{
    /// <summary>Draws straight to the window.</summary>
    IUiPainter Painter { get; }

    /// <summary>Draws a run of entries into the layer's picture and sets its <see cref="UiLayer.Area"/>.</summary>
    void Render(UiLayer layer, List<UiDrawEntry> entries, int start, int count);

    /// <summary>Puts the layer's picture on the window where its graphics would have been drawn.</summary>
    void Composite(UiLayer layer);

    /// <summary>Frees the layer's picture.</summary>
    void Release(UiLayer layer);
}
