/*
 * Flattens the values a graphic is drawn from into a run of ints plus one string, the typed
 * overloads all ending in the int one, which grows the buffer.
 */
using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>Collects one graphic's state for <see cref="UiDrawState"/>; reused for every graphic.</summary>
internal sealed class UiStateWriter
{
    /// <summary>
    /// Only the first Count entries are current; Reset leaves older values beyond them.
    /// </summary>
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
            // Doubles when full, so a 65th value takes 64 to 128, and the larger array stays for
            // later graphics.
            int[] grown = new int[Values.Length * 2];
            Values.CopyTo(grown, 0);
            Values = grown;
        }

        Values[Count++] = v;
    }

    /// <summary>
    /// Keeps the exact bits, so 0 and -0 differ while an identical NaN matches itself.
    /// </summary>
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

    /// <summary>
    /// The flag tells null from a default colour; both write five values.
    /// </summary>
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
