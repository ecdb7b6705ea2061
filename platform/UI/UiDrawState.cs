namespace WheelieCity.Platform.UI;

/// <summary>
/// Everything a graphic's drawing depends on, written value by value (floats by their bits, so the comparison is
/// exact). Kept on the graphic between frames: a graphic whose state matches last frame's draws exactly as before.
/// </summary>
internal sealed class UiDrawState
{
    private int[] values = new int[48];
    private int count;
    private string? text;

    /// <summary>Counts the changes seen; a cached layer remembers the versions it was drawn with.</summary>
    public int Version { get; private set; }

    /// <summary>The UI frame of the last change (long.MinValue / 2 until one is seen after the first frame).</summary>
    public long ChangedFrame { get; private set; } = long.MinValue / 2;

    private bool stored;

    /// <summary>Takes the state just written; records a change (new version, this frame) when it differs.</summary>
    public void Update(UiStateWriter w, long frame)
    {
        if (stored && w.Count == count && string.Equals(w.String, text, StringComparison.Ordinal)
            && w.Values.AsSpan(0, count).SequenceEqual(values.AsSpan(0, count))) return;
        if (values.Length < w.Count) values = new int[w.Count * 2];
        w.Values.AsSpan(0, w.Count).CopyTo(values);
        count = w.Count;
        text = w.String;
        Version++;
        if (stored) ChangedFrame = frame;
        stored = true;
    }
}
