using System.Numerics;
using WheelieCity.Platform.Maths;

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

/// <summary>Collects one graphic's state for <see cref="UiDrawState"/>; reused for every graphic.</summary>
internal sealed class UiStateWriter
{
    public int[] Values { get; private set; } = new int[64];

    public int Count { get; private set; }

    public string? String { get; private set; }

    public void Reset()
    {
        Count = 0;
        String = null;
    }

    public void Add(int v)
    {
        if (Count == Values.Length)
        {
            int[] grown = new int[Values.Length * 2];
            Values.CopyTo(grown, 0);
            Values = grown;
        }

        Values[Count++] = v;
    }

    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    public void Add(bool v) => Add(v ? 1 : 0);

    public void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    public void Add(Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    public void Add(Color? c)
    {
        Add(c.HasValue);
        Add(c.GetValueOrDefault());
    }

    public void Add(in UiRect r)
    {
        Add(r.X);
        Add(r.Y);
        Add(r.Width);
        Add(r.Height);
    }

    public void Add(in Matrix3x2 m)
    {
        Add(m.M11);
        Add(m.M12);
        Add(m.M21);
        Add(m.M22);
        Add(m.M31);
        Add(m.M32);
    }

    /// <summary>The one string a graphic may depend on (a label's text).</summary>
    public void Add(string s) => String = s;
}
