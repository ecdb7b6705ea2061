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

    // Sized ahead, and layers given back kept for the next: the HUD changing (a toast, a record) allocates nothing.
    private readonly List<UiLayer> layers = new(16);
    private readonly Stack<UiLayer> spare = new(16);
    private readonly List<Segment> segments = new(64);
    private readonly UiStateWriter writer = new();
    private bool[] live = new bool[64];

    /// <summary>A cache with a few layers ready: a canvas that first shows something mid-ride (a toast) grows nothing.</summary>
    public UiLayerCache()
    {
        for (int i = 0; i < 8; i++) spare.Push(new UiLayer());
    }

    /// <summary>Layers held, in use or kept for reuse.</summary>
    public int LayerCount => layers.Count;

    /// <summary>The UI frame this cache last drew in.</summary>
    public long LastFrame { get; private set; }

    /// <summary>The canvas's entries of this frame, between <see cref="Prepare"/> and <see cref="Compose"/>.</summary>
    public List<UiDrawEntry> Entries { get; } = new(64);

    /// <summary>Draws <paramref name="entries"/> (one canvas, in drawing order) through <paramref name="target"/>.</summary>
    public void Draw(List<UiDrawEntry> entries, IUiLayerTarget target, long frame)
    {
        Prepare(entries, target, frame);
        Compose(entries, target);
    }

    /// <summary>
    /// The first half of <see cref="Draw"/>: works out what changed and draws the new layers' pictures, which a
    /// renderer may do before the 3D scene is issued (a picture drawn after it waits for it on a software renderer).
    /// </summary>
    public void Prepare(List<UiDrawEntry> entries, IUiLayerTarget target, long frame)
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
    }

    /// <summary>The second half of <see cref="Draw"/>: puts the layers and the live graphics on the window, in order.</summary>
    public void Compose(List<UiDrawEntry> entries, IUiLayerTarget target)
    {
        long frame = LastFrame;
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
            spare.Push(layers[i]);
            layers.RemoveAt(i);
        }
    }

    /// <summary>Gives every layer's picture back (the canvas is gone).</summary>
    public void Release(IUiLayerTarget target)
    {
        foreach (UiLayer l in layers)
        {
            target.Release(l);
            spare.Push(l);
        }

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
        UiLayer l = spare.Count > 0 ? spare.Pop() : new UiLayer();
        layers.Add(l);
        return l;
    }

    private readonly record struct Segment(int Start, int Count, UiLayer? Layer);
}
