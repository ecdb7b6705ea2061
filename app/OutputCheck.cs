namespace WheelieCity.App;

/// <summary>
/// Finds out before a run whether a file it will write at the end can be written at all, so a long run is not
/// spent for nothing. An existing file is left as it is; a probe file is removed again.
/// </summary>
public static class OutputCheck
{
    /// <summary>Null when <paramref name="path"/> can be written, else the reason, naming <paramref name="what"/>.</summary>
    public static string? Problem(string path, string what)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"Cannot write the {what} to {path}: it is a folder.";
            string? dir = Path.GetDirectoryName(full);
            for (string? up = dir; up != null; up = Path.GetDirectoryName(up))
            {
                if (File.Exists(up)) return $"Cannot write the {what} to {path}: {up} is a file, not a folder.";
            }

            if (dir != null) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Cannot write the {what} to {path}: {e.Message}";
        }
    }
}
