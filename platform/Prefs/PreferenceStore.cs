using System.Buffers;
using System.Globalization;
using System.Runtime.ExceptionServices;
using System.Text.Json;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Platform.Prefs;

/// <summary>
/// Typed int, float and string keys kept in memory and written to one JSON file. Writes only mark the store dirty;
/// <see cref="Flush"/> writes each generation whole to a temporary file, fsyncs it and renames it into place, and
/// keeps the previous generation as a backup written the same way, so a kill at any moment leaves both files whole.
/// Loading is per value: a bad value is dropped with a warning naming its key and the rest is kept. A file that
/// cannot be read at all is set aside with a timestamp and the store starts from the backup, or empty.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Version written into every file.</summary>
    public const int FormatVersion = 1;

    /// <summary>Least real seconds between automatic flushes.</summary>
    public const double AutoFlushInterval = 1.0;

    /// <summary>Largest file read, bytes; a bigger one is set aside (the game's own files are a few kilobytes).</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Set-aside copies of unreadable files kept beside the file; older ones are removed.</summary>
    public const int KeptCorruptCopies = 3;

    /// <summary>Warnings about single bad values while loading one file before the rest are counted only.</summary>
    private const int ValueWarningsShown = 10;

    private const string Missing = "does not exist";

    private readonly Dictionary<string, int> ints = [];
    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, string> strings = [];
    private readonly HashSet<string> warnedKeys = [];
    private readonly Logger log;
    private double lastFlush = double.NegativeInfinity;
    private int flushCount;

    // The bytes of the generation now in the main file (the next flush writes them as the backup), and the buffer
    // the next generation is serialised into; the two change places after each write.
    private byte[]? current;
    private int currentLength;
    private byte[] next = [];
    private byte[]? spare;
    private int nextLength;
    private readonly ArrayBufferWriter<byte> json = new(1024);
    private readonly string? tmpPath;
    private readonly string? backupTmpPath;
    private readonly BackgroundWrite writer;
    private Utf8JsonWriter? jsonWriter;

    /// <summary>A store backed by <paramref name="path"/>, or memory only when it is null.</summary>
    public PreferenceStore(string? path, Logger log)
    {
        Path = path;
        this.log = log;
        writer = new BackgroundWrite(this);
        if (path == null) return;
        tmpPath = path + ".tmp";
        backupTmpPath = BackupPath + ".tmp";
        Load(path);
    }

    /// <summary>The file, or null for a memory-only store.</summary>
    public string? Path { get; }

    /// <summary>The backup kept beside the file.</summary>
    public string? BackupPath => Path == null ? null : Path + ".bak";

    /// <summary>Changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Files written so far (after any write under way).</summary>
    public int FlushCount
    {
        get
        {
            WaitForWrite();
            return flushCount;
        }

        private set => flushCount = value;
    }

    /// <summary>
    /// Why the last flush failed, in a few words for the player ("disk full", "folder is read-only"), or null once
    /// a flush has worked again. The files on disk are unchanged while it is set.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised once when flushes start failing, with <see cref="SaveProblem"/>; not again until one works.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>Test hook: runs at each step of a flush (named "temp", "backup-temp", "backup", "replace").</summary>
    internal Action<string>? FlushStep { get; set; }

    /// <summary>Test hook: opens each file a flush writes (a stream that fails part-way stands in for a full disk).</summary>
    internal Func<string, Stream>? CreateFile { get; set; }

    /// <summary>The key holds a value of any type.</summary>
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    /// <summary>
    /// The int at key, or <paramref name="defaultValue"/> when absent. A whole float under the key reads as that
    /// number; any other value of another type reads as the default, with one warning naming the key.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (ints.TryGetValue(key, out int v)) return v;
        if (floats.TryGetValue(key, out float f))
        {
            if (MathF.Round(f) == f && f >= int.MinValue && f <= int.MaxValue) return (int)f;
            WarnOnce(key, $"Preference \"{key}\" holds {f.ToString(CultureInfo.InvariantCulture)}, not a whole number; using {defaultValue}.");
        }
        else if (strings.ContainsKey(key))
        {
            WarnOnce(key, $"Preference \"{key}\" holds text, not a number; using {defaultValue}.");
        }

        return defaultValue;
    }

    /// <summary>The float at key, or <paramref name="defaultValue"/> when absent; an int under the key reads as that number.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (floats.TryGetValue(key, out float v)) return v;
        if (ints.TryGetValue(key, out int i)) return i;
        if (strings.ContainsKey(key)) WarnOnce(key, $"Preference \"{key}\" holds text, not a number; using {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
        return defaultValue;
    }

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

    /// <summary>Stores a float; a value that is not finite is refused (the key keeps its value) with one warning.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            WarnOnce(key, $"Refused to store {value.ToString(CultureInfo.InvariantCulture)} under preference \"{key}\"; it keeps its last value.");
            return;
        }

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

    /// <summary>
    /// Makes room for <paramref name="numbers"/> float keys and <paramref name="texts"/> string keys in all, in the
    /// tables and in the buffers a flush writes the file from, so a store whose keys first appear mid-game (records)
    /// grows nothing then. Changes nothing that is stored or written.
    /// </summary>
    public void Reserve(int numbers, int texts)
    {
        WaitForWrite();
        floats.EnsureCapacity(numbers);
        strings.EnsureCapacity(texts);
        // An indented line of the file is about 50 bytes.
        int bytes = 512 + ((ints.Count + numbers + texts) * 64);
        json.GetSpan(bytes);
        if (next.Length < bytes) next = new byte[bytes];
        if (current == null) spare ??= new byte[bytes];
        else if (current.Length < bytes)
        {
            byte[] bigger = new byte[bytes];
            current.AsSpan(0, currentLength).CopyTo(bigger);
            current = bigger;
        }
    }

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key)) IsDirty = true;
    }

    /// <summary>
    /// Flushes when dirty and at least a second has passed since the last flush. The values are taken at once and
    /// the files written on a worker thread (two fsyncs cost a frame a millisecond or more); the outcome
    /// (<see cref="FlushCount"/>, <see cref="SaveProblem"/>, <see cref="SaveFailed"/>) is reported on the caller's
    /// thread by the first call after the write has finished, and at the latest by the next flush, which waits for a
    /// write still under way. With a test hook set the write happens in the call, step by step, as
    /// <see cref="Flush"/> does. Allocates nothing on the caller's thread once the buffers have grown.
    /// </summary>
    public void MaybeAutoFlush(double realTime)
    {
        if (writer.State == BackgroundWrite.Finished) Report(writer.TakeError());
        if (!IsDirty || realTime - lastFlush < AutoFlushInterval) return;
        WaitForWrite();
        lastFlush = realTime;
        if (Path == null) return;
        Serialize();
        IsDirty = false;
        if (FlushStep != null || CreateFile != null) Report(WriteGeneration());
        else writer.Start();
    }

    /// <summary>
    /// Writes the store to its file if anything changed (after any write under way); returns false on failure,
    /// leaving the files as they were, with one warning and <see cref="SaveFailed"/> when the failures start.
    /// </summary>
    public bool Flush()
    {
        WaitForWrite();
        if (!IsDirty || Path == null) return true;
        Serialize();
        IsDirty = false;
        return Report(WriteGeneration());
    }

    /// <summary>Waits for a write under way on the worker thread and reports how it went.</summary>
    private void WaitForWrite()
    {
        if (writer.State == BackgroundWrite.Idle) return;
        writer.Wait();
        Report(writer.TakeError());
    }

    // The values as the file's JSON, into the reused buffer (the same bytes the serializer wrote for PrefsFile).
    private void Serialize()
    {
        json.ResetWrittenCount();
        Utf8JsonWriter w = jsonWriter ??= new Utf8JsonWriter(json, new JsonWriterOptions { Indented = true });
        w.Reset(json);
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("ints");
        foreach (KeyValuePair<string, int> kv in ints) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (KeyValuePair<string, float> kv in floats) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (KeyValuePair<string, string> kv in strings) w.WriteString(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        ReadOnlySpan<byte> bytes = json.WrittenSpan;
        if (next.Length < bytes.Length) next = new byte[Math.Max(bytes.Length, next.Length * 2)];
        bytes.CopyTo(next);
        nextLength = bytes.Length;
    }

    // Writes the serialised generation: temporary file, the previous generation as the backup, then the rename.
    // Runs on the caller's thread or the worker, never both at once; null when it worked.
    private Exception? WriteGeneration()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path!))!);
            WriteWhole(tmpPath!, next.AsSpan(0, nextLength));
            FlushStep?.Invoke("temp");
            if (current != null)
            {
                WriteWhole(backupTmpPath!, current.AsSpan(0, currentLength));
                FlushStep?.Invoke("backup-temp");
                File.Move(backupTmpPath!, BackupPath!, true);
                FlushStep?.Invoke("backup");
            }

            File.Move(tmpPath!, Path!, true);
            FlushStep?.Invoke("replace");
            byte[] written = next;
            next = current ?? spare ?? [];
            spare = null;
            current = written;
            currentLength = nextLength;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmpPath!);
            TryDelete(backupTmpPath!);
            return e;
        }
    }

    private bool Report(Exception? e)
    {
        if (e == null)
        {
            FlushCount++;
            if (SaveProblem != null)
            {
                log.Info($"Preferences saved to {Path} again.");
                SaveProblem = null;
            }

            return true;
        }

        if (e is not (IOException or UnauthorizedAccessException)) ExceptionDispatchInfo.Capture(e).Throw();
        IsDirty = true;
        if (SaveProblem == null)
        {
            SaveProblem = Describe(e);
            log.Warning($"Could not save preferences to {Path} ({SaveProblem}): {e.Message}. The last saved files are kept.");
            SaveFailed?.Invoke(SaveProblem);
        }

        return false;
    }

    /// <summary>The few words a player reads for a failed write.</summary>
    internal static string Describe(Exception e)
    {
        const int enospc = 28, edquot = 122, erofs = 30, errorDiskFull = 112, errorHandleDiskFull = 39;
        int code = e.HResult & 0xFFFF;
        string m = e.Message;
        if (code is enospc or edquot or errorDiskFull or errorHandleDiskFull || m.Contains("No space left", StringComparison.OrdinalIgnoreCase)
            || m.Contains("quota", StringComparison.OrdinalIgnoreCase)) return "disk full";
        if (code == erofs || m.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase)) return "folder is read-only";
        if (e is UnauthorizedAccessException) return "no permission to write the folder";
        return "could not write the file";
    }

    private void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        // A stale temporary file may be a link planted anywhere: replace it, never write through it.
        TryDelete(path);
        using Stream s = CreateFile?.Invoke(path) ?? new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        s.Write(bytes);
        if (s is FileStream fs) fs.Flush(true);
        else s.Flush();
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (Present(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next flush or start to clean.
        }
    }

    // A file, or a link even when it leads nowhere.
    private static bool Present(string path) => File.Exists(path) || new FileInfo(path).LinkTarget != null;

    private void WarnOnce(string key, string message)
    {
        if (warnedKeys.Add(key)) log.Warning(message);
    }

    private void Load(string path)
    {
        TryDelete(path + ".tmp");
        TryDelete(BackupPath + ".tmp");
        string? error = Read(path);
        if (error == null) return;
        string? main = error == Missing ? null : $"Preferences file {path} {error}; {SetAside(path)}";
        string? backupError = Read(BackupPath!);
        if (backupError == null)
        {
            // Recovered from the backup: write it back so the main file is whole again.
            IsDirty = true;
            if (main != null) log.Warning(main + " Using the backup.");
        }
        else if (backupError == Missing)
        {
            if (main != null) log.Warning(main + " There is no backup; starting with defaults.");
        }
        else
        {
            string backup = $"backup {BackupPath} {backupError}; {SetAside(BackupPath!)}";
            log.Warning(main != null ? $"{main} The {backup} Starting with defaults." : $"Preferences {backup} Starting with defaults.");
        }
    }

    // Null when read (perhaps with warnings about single values), else why the file was not usable.
    private string? Read(string path)
    {
        if (!Present(path) && !Directory.Exists(path)) return Missing;
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAll(path, MaxFileBytes);
        }
        catch (IOException e)
        {
            return e.Message.StartsWith(path, StringComparison.Ordinal) ? e.Message[path.Length..].TrimStart() : "could not be read (" + e.Message + ")";
        }
        catch (UnauthorizedAccessException e)
        {
            return "could not be read (" + e.Message + ")";
        }

        if (bytes.AsSpan().Trim(" \t\r\n\0"u8).IsEmpty) return "is empty";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return "is not valid JSON (" + e.Message + ")";
        }

        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out JsonElement ver)
                || !ver.TryGetInt32(out int version) || version < 1)
                return "is not a preferences file (no version)";
            if (version > FormatVersion) log.Warning($"Preferences file {path} is from a newer version ({version}); reading what is known.");
            ints.Clear();
            floats.Clear();
            strings.Clear();
            var bad = new BadValues(path, log);
            foreach (JsonProperty p in Section(root, "ints", bad))
            {
                if (p.Value.ValueKind != JsonValueKind.Number) bad.Add(p.Name, "is not a number");
                else if (p.Value.TryGetInt32(out int i)) ints[p.Name] = i;
                else if (p.Value.TryGetDouble(out double d) && Math.Round(d) == d && d >= int.MinValue && d <= int.MaxValue) ints[p.Name] = (int)d;
                else bad.Add(p.Name, $"{p.Value.GetRawText()} is not a whole number in range");
            }

            foreach (JsonProperty p in Section(root, "floats", bad))
            {
                if (p.Value.ValueKind != JsonValueKind.Number) bad.Add(p.Name, $"{p.Value.GetRawText()} is not a number");
                else if (p.Value.TryGetDouble(out double d) && Math.Abs(d) <= float.MaxValue) floats[p.Name] = (float)d;
                else bad.Add(p.Name, $"{p.Value.GetRawText()} is not a finite number in range");
            }

            foreach (JsonProperty p in Section(root, "strings", bad))
            {
                if (p.Value.ValueKind == JsonValueKind.String) strings[p.Name] = p.Value.GetString()!;
                else bad.Add(p.Name, "is not text");
            }

            bad.Finish();
            if (bad.Count > 0) IsDirty = true; // the dropped values leave the file at the next flush
        }

        current = bytes;
        currentLength = bytes.Length;
        return null;
    }

    private static JsonElement.ObjectEnumerator Section(JsonElement root, string name, BadValues bad)
    {
        if (!root.TryGetProperty(name, out JsonElement s) || s.ValueKind == JsonValueKind.Null) return default;
        if (s.ValueKind == JsonValueKind.Object) return s.EnumerateObject();
        bad.Add(name, "is not a section of keys");
        return default;
    }

    // Moves an unusable file aside under a timestamped name and keeps only the newest few; says what it did.
    private static string SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        string prefix = System.IO.Path.GetFileName(path) + ".corrupt-";
        string aside = $"{path}.corrupt-{stamp}";
        try
        {
            if (Directory.Exists(path)) return "left it in place.";

            // Names sort in the order the copies were made, even several in one second.
            int same = Directory.GetFiles(dir, prefix + stamp + "*").Select(f => int.TryParse(f.AsSpan(Math.Min(f.Length, aside.Length + 1)), CultureInfo.InvariantCulture, out int n) ? n : 1).DefaultIfEmpty(0).Max();
            if (same > 0) aside = $"{aside}-{same + 1:D3}";
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message}).";
        }

        try
        {
            foreach (string old in Directory.GetFiles(dir, prefix + "*").Order(StringComparer.Ordinal).SkipLast(KeptCorruptCopies)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Old copies stay; they are only clutter.
        }

        return $"moved it to {aside}.";
    }

    private sealed class BadValues(string path, Logger log)
    {
        public int Count { get; private set; }

        public void Add(string key, string why)
        {
            Count++;
            if (Count <= ValueWarningsShown) log.Warning($"Preferences file {path}: \"{key}\" {why}; using its default, the rest of the file is kept.");
        }

        public void Finish()
        {
            if (Count > ValueWarningsShown) log.Warning($"Preferences file {path}: {Count - ValueWarningsShown} more bad values dropped.");
        }
    }

    // The automatic flush's file work, run on a pool thread: one at a time per store, started and reported on the
    // store's own thread.
    private sealed class BackgroundWrite(PreferenceStore store) : IThreadPoolWorkItem
    {
        public const int Idle = 0, Running = 1, Finished = 2;

        private readonly object gate = new();
        private volatile int state;
        private Exception? error;

        public int State => state;

        public void Start()
        {
            state = Running;
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Wait()
        {
            lock (gate)
            {
                while (state == Running) Monitor.Wait(gate);
            }
        }

        public Exception? TakeError()
        {
            Exception? e = error;
            error = null;
            state = Idle;
            return e;
        }

        public void Execute()
        {
            try
            {
                error = store.WriteGeneration();
            }
            catch (Exception e)
            {
                // Reported on the store's thread like any other outcome, rather than ending the process here.
                error = e;
            }

            lock (gate)
            {
                state = Finished;
                Monitor.PulseAll(gate);
            }
        }
    }
}
