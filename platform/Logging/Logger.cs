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

    private readonly Dictionary<(LogLevel, string), Repeat> repeats = [];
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

    /// <summary>Logs at a level, rate-limiting identical repeats.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        counts[(int)level]++;
        double now = clock();
        var key = (level, message);
        if (repeats.TryGetValue(key, out Repeat r))
        {
            if (now - r.WindowStart < RepeatWindowSeconds)
            {
                r.Count++;
                repeats[key] = r;
                if (r.Count > RepeatsAllowed)
                {
                    Suppressed++;
                    return;
                }
            }
            else
            {
                int hidden = r.Count - RepeatsAllowed;
                repeats[key] = new Repeat(now, 1);
                if (hidden > 0) Emit(level, $"{message} (repeated {hidden} more times)");
                return;
            }
        }
        else
        {
            if (repeats.Count > 4096) repeats.Clear();
            repeats[key] = new Repeat(now, 1);
        }

        Emit(level, message);
    }

    private void Emit(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
        string line = $"[{tag}] {message}";
        if (WriteToStderr && level >= StderrLevel) Console.Error.WriteLine(line);
        try
        {
            file?.WriteLine($"{DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
        catch (IOException)
        {
            file = null;
        }

        Written?.Invoke(level, message);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    private record struct Repeat(double WindowStart, int Count);
}
