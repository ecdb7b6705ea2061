using System.Text.Json;
using System.Text.Json.Serialization;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Platform.Prefs;

/// <summary>
/// Typed int, float and string keys kept in memory and written to one JSON file. Writes only mark the store dirty;
/// <see cref="Flush"/> writes atomically (temporary file, fsync, rename) and keeps the previous file as a backup.
/// A file that cannot be read is moved aside with a warning and the store starts from the backup, or empty.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Version written into every file.</summary>
    public const int FormatVersion = 1;

    /// <summary>Least real seconds between automatic flushes.</summary>
    public const double AutoFlushInterval = 1.0;

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly Dictionary<string, int> ints = [];
    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, string> strings = [];
    private readonly Logger log;
    private double lastFlush = double.NegativeInfinity;

    /// <summary>A store backed by <paramref name="path"/>, or memory only when it is null.</summary>
    public PreferenceStore(string? path, Logger log)
    {
        Path = path;
        this.log = log;
        if (path != null) Load(path);
    }

    /// <summary>The file, or null for a memory-only store.</summary>
    public string? Path { get; }

    /// <summary>The backup kept beside the file.</summary>
    public string? BackupPath => Path == null ? null : Path + ".bak";

    /// <summary>Changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Files written so far.</summary>
    public int FlushCount { get; private set; }

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the file.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>The key holds a value of any type.</summary>
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    /// <summary>The int at key, or <paramref name="defaultValue"/> when absent.</summary>
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    /// <summary>The float at key, or <paramref name="defaultValue"/> when absent.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out float v) ? v : defaultValue;

    /// <summary>The string at key, or <paramref name="defaultValue"/> when absent.</summary>
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out string? v) ? v : defaultValue;

    /// <summary>Stores an int (in memory; the file follows on the next flush).</summary>
    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        strings.Remove(key);
        if (ints.TryGetValue(key, out int old) && old == value) return;
        ints[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value)
    {
        ints.Remove(key);
        strings.Remove(key);
        if (floats.TryGetValue(key, out float old) && old.Equals(value)) return;
        floats[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value)
    {
        ints.Remove(key);
        floats.Remove(key);
        if (strings.TryGetValue(key, out string? old) && old == value) return;
        strings[key] = value;
        IsDirty = true;
    }

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key)) IsDirty = true;
    }

    /// <summary>Flushes when dirty and at least a second has passed since the last flush.</summary>
    public void MaybeAutoFlush(double realTime)
    {
        if (!IsDirty || realTime - lastFlush < AutoFlushInterval) return;
        lastFlush = realTime;
        Flush();
    }

    /// <summary>Writes the store to its file if anything changed; returns false (with a warning) on failure.</summary>
    public bool Flush()
    {
        if (!IsDirty || Path == null) return true;
        string tmp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            var file = new PrefsFile { version = FormatVersion, ints = ints, floats = floats, strings = strings };
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(file, Json);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }

            BeforeReplace?.Invoke();
            if (File.Exists(Path)) File.Copy(Path, BackupPath!, true);
            File.Move(tmp, Path, true);
            IsDirty = false;
            FlushCount++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not save preferences to {Path}: {e.Message}");
            return false;
        }
    }

    private void Load(string path)
    {
        if (TryRead(path, out string? error)) return;
        if (error != null)
        {
            string aside = path + ".corrupt";
            try
            {
                File.Move(path, aside, true);
            }
            catch (IOException)
            {
                // Leave it; the next flush replaces it and the backup still holds the last good copy.
            }

            log.Warning($"Preferences file {path} could not be read ({error}); moved it to {aside} and using the backup.");
        }

        if (!TryRead(BackupPath!, out string? backupError) && backupError != null)
        {
            log.Warning($"Preferences backup {BackupPath} could not be read either ({backupError}); starting with defaults.");
        }
        else if (error != null)
        {
            // Recovered from the backup: write it back so the main file is whole again.
            IsDirty = true;
        }
    }

    private bool TryRead(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path)) return false;
        try
        {
            PrefsFile? file = JsonSerializer.Deserialize<PrefsFile>(File.ReadAllBytes(path), Json);
            if (file == null || file.version < 1) throw new JsonException("no version");
            if (file.version > FormatVersion) log.Warning($"Preferences file {path} is from a newer version ({file.version}); reading what is known.");
            ints.Clear();
            floats.Clear();
            strings.Clear();
            foreach (KeyValuePair<string, int> kv in file.ints ?? []) ints[kv.Key] = kv.Value;
            foreach (KeyValuePair<string, float> kv in file.floats ?? []) floats[kv.Key] = kv.Value;
            foreach (KeyValuePair<string, string> kv in file.strings ?? []) strings[kv.Key] = kv.Value;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    private sealed class PrefsFile
    {
        public int version { get; set; }

        public Dictionary<string, int>? ints { get; set; }

        public Dictionary<string, float>? floats { get; set; }

        public Dictionary<string, string>? strings { get; set; }
    }
}
