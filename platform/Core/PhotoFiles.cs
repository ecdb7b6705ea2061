using System.Globalization;

namespace WheelieCity.Platform.Core;

/// <summary>Where photos go and what they are called.</summary>
public static class PhotoFiles
{
    /// <summary>$XDG_PICTURES_DIR when it is an absolute path, else ~/Pictures/WheelieCity.</summary>
    public static string Folder
    {
        get
        {
            string? v = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return v;
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures", "WheelieCity");
        }
    }

    /// <summary>
    /// A new file in <paramref name="folder"/> named from the local time, "WheelieCity-yyyyMMdd-HHmmss.png", with
    /// "-2", "-3", ... added when that name is taken, so a photo never replaces another.
    /// </summary>
    public static string NextPath(string folder, DateTime? now = null)
    {
        string stamp = (now ?? DateTime.Now).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"WheelieCity-{stamp}.png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"WheelieCity-{stamp}-{n}.png");
        return path;
    }
}
