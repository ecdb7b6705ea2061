namespace WheelieCity.Platform.UI;

/// <summary>Where the shipped fonts are and which characters the atlases hold.</summary>
internal static class UiFontFiles
{
    /// <summary>The font file beside the game (Fonts/), or null.</summary>
    public static string? Find(string file)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
        return File.Exists(path) ? path : null;
    }

    /// <summary>Latin-1 (Portuguese and English texts) plus the few symbols the screens use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(260);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2212, 0x2013, 0x2014, 0x2026, 0x2022, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return [.. list];
    }
}
