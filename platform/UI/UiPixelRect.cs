namespace WheelieCity.Platform.UI;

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
