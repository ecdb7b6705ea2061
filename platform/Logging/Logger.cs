namespace WheelieCity.Platform.Logging;

/// <summary>
/// Plain log messages at three levels to stderr and an optional file. An identical message repeated within a
/// few seconds is written at most a few times, then counted, so a per-step error cannot flood the disk.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>Copies of one message allowed per window before it is suppressed.</summary>
    public const int RepeatsAllowed = 3;

    /// <summary>Length of the repeat window, real seconds.</summary>
    public const double RepeatWindowSeconds = 10;

    // Distinct messages whose repeats are tracked; past this the hidden counts are written out and tracking restarts.
    private const int MaxTrackedMessages = 4096;

    // Sized for the distinct messages of a session, so a message first logged mid-game does not grow the table.
    private readonly Dictionary<(LogLevel Level, string Message), Repeat> repeats = new(256);
    private char[] line = new char[256];
    private readonly object lineGate = new();
    private readonly long[] counts = new long[4];
    private readonly Func<double> clock;
    private TextWriter? file;

    /// <summary>A logger whose repeat windows run on <paramref name="clock"/> (real seconds).</summary>
    public Logger(Func<double>? clock = null)
    {
        var start = System.Diagnostics.Stopwatch.StartNew();
        this.clock = clock ?? (() => start.Elapsed.TotalSeconds);
    }

    /// <summary>Write to stderr (on by default; tests turn it off).</summary>
    public bool WriteToStderr { get; set; } = true;

    /// <summary>Lowest level logged at all (debug lines are dropped by default).</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Lowest level written to stderr.</summary>
    public LogLevel StderrLevel { get; set; } = LogLevel.Info;

    /// <summary>Raised for every message that is written (not for suppressed repeats).</summary>
    public event Action<LogLevel, string>? Written;

    /// <summary>Messages logged per level, suppressed repeats included.</summary>
    public long Count(LogLevel level) => counts[(int)level];

    /// <summary>Repeats that were counted but not written.</summary>
    public long Suppressed { get; private set; }

    /// <summary>Also writes to a file (appending); failure to open it is reported on stderr and ignored.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            LogFilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] cannot open log file {path}: {e.Message}");
        }
    }

    /// <summary>The log file in use, if any.</summary>
    public string? LogFilePath { get; private set; }

    /// <summary>Logs detail that only matters when chasing a fault.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Logs information.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an error; the first time this message is logged, the exception's stack trace follows it.</summary>
    public void Error(string message, Exception exception) => Write(LogLevel.Error, message, TraceOf(exception));

    /// <summary>Logs at a level, rate-limiting identical repeats.</summary>
    public void Write(LogLevel level, string message) => Write(level, message, null);

    /// <summary>
    /// Logs at a level, rate-limiting identical repeats: within a window the first <see cref="RepeatsAllowed"/>
    /// copies are written and the rest counted; the next copy after the window first writes how many were hidden.
    /// <paramref name="firstDetail"/> (a stack trace) is written under the message the first time it is seen.
    /// </summary>
    public void Write(LogLevel level, string message, string? firstDetail)
    {
        if (level < MinimumLevel) return;
        counts[(int)level]++;
        double now = clock();
        var key = (level, message);
        if (!repeats.TryGetValue(key, out Repeat r))
        {
            if (repeats.Count >= MaxTrackedMessages) ReleaseAll();
            repeats[key] = new Repeat(now, 1);
            Emit(level, firstDetail == null ? message : message + Environment.NewLine + firstDetail);
            return;
        }

        if (now - r.WindowStart >= RepeatWindowSeconds)
        {
            Release(level, message, r);
            repeats[key] = new Repeat(now, 1);
            Emit(level, message);
            return;
        }

        repeats[key] = r with { Count = r.Count + 1 };
        if (r.Count + 1 > RepeatsAllowed)
        {
            Suppressed++;
            return;
        }

        Emit(level, message);
    }

    /// <summary>Writes how many copies of each message were hidden and not yet reported, and forgets them.</summary>
    public void ReleaseAll()
    {
        foreach (KeyValuePair<(LogLevel Level, string Message), Repeat> kv in repeats) Release(kv.Key.Level, kv.Key.Message, kv.Value);
        repeats.Clear();
    }

    private void Release(LogLevel level, string message, Repeat r)
    {
        int hidden = r.Count - RepeatsAllowed;
        if (hidden > 0) Emit(level, $"{message} (repeated {hidden} more times)");
    }

    private static string TraceOf(Exception e) => e.InnerException == null ? e.StackTrace ?? "" : e.ToString();

    // Each line is put together in a reused buffer: a message logged while riding (a new record) costs no more than
    // the message itself.
    private void Emit(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Debug => "[debug] ", LogLevel.Info => "[info] ", LogLevel.Warning => "[warning] ", _ => "[error] " };
        // One line at a time: the buffer is shared, and a callback may log from a pool thread.
        lock (lineGate)
        {
            const int Stamp = 24; // "yyyy-MM-dd HH:mm:ss.fff "
            int length = Stamp + tag.Length + message.Length;
            if (line.Length < length) line = new char[Math.Max(length, line.Length * 2)];
            Span<char> text = line.AsSpan(Stamp, tag.Length + message.Length);
            tag.CopyTo(text);
            message.CopyTo(text[tag.Length..]);
            if (WriteToStderr && level >= StderrLevel) Console.Error.WriteLine(text);
            if (file != null)
            {
                try
                {
                    DateTimeOffset now = DateTimeOffset.Now;
                    if (now.TryFormat(line.AsSpan(0, Stamp), out int n, "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) && n == Stamp - 1)
                    {
                        line[n] = ' ';
                        file.WriteLine(line.AsSpan(0, length));
                    }
                    else
                    {
                        file.WriteLine($"{now:yyyy-MM-dd HH:mm:ss.fff} {tag}{message}");
                    }
                }
                catch (IOException)
                {
                    file = null;
                }
            }
        }

        Written?.Invoke(level, message);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        ReleaseAll();
        file?.Dispose();
        file = null;
    }

    private record struct Repeat(double WindowStart, int Count);
}
