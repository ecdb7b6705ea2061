using System.Globalization;
using System.Text;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Records;

/// <summary>
/// Replays the player keeps: one file each, named from the date, the bike and the player's name for it, never
/// written over. They live in $XDG_DATA_HOME/wheeliecity/replays (default ~/.local/share/wheeliecity/replays); a run
/// on a preference file of its own keeps them beside that file instead, with its other saves.
/// </summary>
public static class SavedReplays
{
    /// <summary>Longest name kept, characters.</summary>
    public const int MaxNameLength = 40;

    /// <summary>The file the last ride is kept in; it shares the folder and is not listed.</summary>
    public const string LastRideName = "last-ride.ride";

    /// <summary>The folder the kept replays live in, or null when nothing is kept on disk (memory-only preferences).</summary>
    public static string? Folder(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Prefs.Path is not { } prefs) return null;
        string full = Path.GetFullPath(prefs);
        if (full == Path.GetFullPath(GamePaths.PrefsFile)) return Path.Combine(DataHome(), "wheeliecity", "replays");
        return Path.Combine(Path.GetDirectoryName(full)!, "replays");
    }

    /// <summary>The name as shown and kept in the file: no control characters, trimmed, at most <see cref="MaxNameLength"/>.</summary>
    public static string CleanName(string? name)
    {
        var b = new StringBuilder();
        foreach (char c in name ?? "")
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029') b.Append(' ');
            else b.Append(c);
        }

        string s = string.Join(' ', b.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
        return s.Length > MaxNameLength ? s[..MaxNameLength].TrimEnd() : s;
    }

    /// <summary>A part of a file name made from outside text: ASCII letters, digits, '-' and '_' only, never empty.</summary>
    public static string FilePart(string text, string fallback)
    {
        var b = new StringBuilder();
        foreach (char c in text)
        {
            if (char.IsAsciiLetterOrDigit(c)) b.Append(char.ToLowerInvariant(c));
            else if (b.Length > 0 && b[^1] != '-') b.Append('-');
        }

        string s = b.ToString().Trim('-');
        if (s.Length > MaxNameLength) s = s[..MaxNameLength].TrimEnd('-');
        return s.Length == 0 ? fallback : s;
    }

    /// <summary>
    /// Keeps <paramref name="recording"/> in <paramref name="folder"/> as <paramref name="name"/> with the date
    /// <paramref name="now"/> and its best wheelie; returns the file. An existing file is never written over: the
    /// name takes a number instead.
    /// </summary>
    public static string Save(RideRecording recording, string folder, string? name, DateTime now, float bestWheelieSeconds)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(folder);
        if (recording.FrameCount == 0) throw new InvalidOperationException("There is no ride to keep yet.");
        string clean = CleanName(name);
        recording.Name = clean.Length == 0 ? "Ride" : clean;
        recording.SavedAt = now.ToUniversalTime();
        recording.BestWheelieSeconds = float.IsFinite(bestWheelieSeconds) ? Math.Max(0f, bestWheelieSeconds) : 0f;
        Directory.CreateDirectory(folder);
        string stem = string.Create(CultureInfo.InvariantCulture, $"{recording.SavedAt:yyyy-MM-dd_HHmmss}_{FilePart(recording.BikeId, "bike")}_{FilePart(recording.Name, "ride")}");
        for (int n = 1; ; n++)
        {
            string file = Path.Combine(folder, stem + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)) + ".ride");
            if (File.Exists(file)) continue;
            try
            {
                recording.Save(file, overwrite: false);
                return file;
            }
            catch (IOException) when (File.Exists(file) && n < 1000)
            {
                // Taken meanwhile: the next number.
            }
        }
    }

    /// <summary>
    /// Keeps the ride now being recorded under its bike's name, dated by <paramref name="clock"/> (a label for the
    /// player, never read by the ride); returns what to tell the player (it is logged too).
    /// </summary>
    public static string KeepRide(Engine engine, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(clock);
        DateTime now = clock.GetUtcNow().UtcDateTime;
        if (RideRecorder.Of(engine)?.Recording is not { FrameCount: > 0 } recording) return "There is no ride to keep yet.";
        if (Folder(engine) is not { } folder) return "Replays are not kept in this run (no preference file).";
        float best = SceneQuery.FindObjectOfType<RecordsTracker>(engine)?.RideBestWheelie ?? 0f;
        string bike = recording.BikeId.Length == 0 ? "Bike" : char.ToUpperInvariant(recording.BikeId[0]) + recording.BikeId[1..];
        try
        {
            string file = Save(recording, folder, bike + " ride", now, best);
            engine.Log.Info($"The ride is kept as {file}.");
            return "SAVED";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"Could not keep the ride in {folder} ({e.Message}).");
            return "NOT SAVED";
        }
        finally
        {
            // The ride goes on being recorded as the last ride, which carries no name.
            (recording.Name, recording.SavedAt, recording.BestWheelieSeconds) = ("", null, 0f);
        }
    }

    /// <summary>The kept replays in <paramref name="folder"/>, newest first; a file that does not read is listed as damaged.</summary>
    public static List<SavedReplay> List(string? folder)
    {
        var list = new List<SavedReplay>();
        if (folder == null || !Directory.Exists(folder)) return list;
        foreach (string file in Directory.EnumerateFiles(folder, "*.ride"))
        {
            if (Path.GetFileName(file) == LastRideName) continue;
            try
            {
                RideRecording r = RideRecording.Load(file);
                list.Add(new SavedReplay(file, r.Name.Length == 0 ? Path.GetFileNameWithoutExtension(file) : CleanName(r.Name),
                    r.SavedAt ?? File.GetLastWriteTimeUtc(file), r.BikeId, r.BestWheelieSeconds, r.Seconds, null));
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                list.Add(new SavedReplay(file, Path.GetFileNameWithoutExtension(file), File.GetLastWriteTimeUtc(file), "", 0f, 0, e.Message));
            }
        }

        // Kept in the same second: the later file first (a numbered name is the later one).
        list.Sort((a, b) => b.SavedAt != a.SavedAt ? b.SavedAt.CompareTo(a.SavedAt)
            : a.Path.Length != b.Path.Length ? b.Path.Length.CompareTo(a.Path.Length) : string.CompareOrdinal(b.Path, a.Path));
        return list;
    }

    /// <summary>Reads a listed replay to play it; a damaged one throws <see cref="InvalidDataException"/>.</summary>
    public static RideRecording Open(SavedReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (replay.Damaged != null) throw new InvalidDataException(replay.Damaged);
        return RideRecording.Load(replay.Path);
    }

    /// <summary>
    /// Gives a listed replay a new name, kept in its file (the file itself keeps its name, so nothing that points at it
    /// breaks); returns the name as kept. An empty name is refused with <see cref="ArgumentException"/>, a damaged
    /// replay with <see cref="InvalidDataException"/>; the file is rewritten whole or not at all.
    /// </summary>
    public static string Rename(SavedReplay replay, string? name)
    {
        string clean = CleanName(name);
        if (clean.Length == 0) throw new ArgumentException("A replay needs a name.", nameof(name));
        RideRecording r = Open(replay);
        if (Path.GetExtension(replay.Path) != ".ride") throw new ArgumentException("Not a replay file: " + replay.Path, nameof(replay));
        r.Name = clean;
        r.Save(replay.Path, overwrite: true);
        return clean;
    }

    /// <summary>Makes <paramref name="replay"/> its bike's ghost for the next ride on it; returns the ghost's file.</summary>
    public static string MakeGhost(SavedReplay replay, string ghostFolder)
    {
        RideRecording r = Open(replay);
        string file = GhostRider.FileOf(ghostFolder, r.BikeId);
        r.Save(file);
        return file;
    }

    /// <summary>Deletes a listed replay's file (only a replay file, only where it was listed).</summary>
    public static void Delete(SavedReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (Path.GetExtension(replay.Path) != ".ride") throw new ArgumentException("Not a replay file: " + replay.Path, nameof(replay));
        File.Delete(replay.Path);
    }

    private static string DataHome()
    {
        string? v = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return v;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
    }
}
