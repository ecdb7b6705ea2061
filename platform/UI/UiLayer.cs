namespace WheelieCity.Platform.UI;

/// <summary>One cached run of graphics: which graphics at which state versions, and where its picture goes.</summary>
internal sealed class UiLayer
{
    // Room for a HUD's run of graphics: a layer reused for a longer run than it held before grows nothing.
    private const int Room = 64;
    private Graphic[] graphics = new Graphic[Room];
    private int[] versions = new int[Room];
    private int count;

    /// <summary>The window pixels the picture covers (empty when the run draws nothing).</summary>
    public UiPixelRect Area { get; set; }

    /// <summary>Separate rectangles within <see cref="Area"/> that hold everything drawn: only these are composited.</summary>
    public List<UiPixelRect> Parts { get; } = new(Room);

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
