/*
 * Collects the figures of a finished run and writes them as one JSON object. GameRunner calls it
 * after the last frame but before disposing the engine, because the counters are read from the
 * live engine. A false result turns an otherwise successful exit code into OutputNotWritten.
 */
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;

namespace WheelieCity.App;

/// <summary>Writes the --report JSON summary.</summary>
public static class Report
{
    /// <summary>Version of the report's layout.</summary>
    public const int Version = 1;

    /// <summary>Writes the report; false when it could not be written (logged, not thrown).</summary>
    public static bool Write(string path, Engine engine, FrameStats stats, double wallSeconds, Logger log)
    {
        // Ordinal sorting fixes the key order whatever the culture or the order of insertion. With
        // no measured frames the average is given as 0, avoiding 0/0; 1000 bytes over 3 frames
        // gives 333.3.
        var values = new SortedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["version"] = Version,
            ["frames"] = engine.Time.FrameCount,
            ["physicsSteps"] = engine.Time.PhysicsStepCount,
            ["simulatedSeconds"] = Math.Round(engine.Time.GameTime, 3),
            ["wallSeconds"] = Math.Round(wallSeconds, 3),
            ["log"] = new Dictionary<string, long>
            {
                ["info"] = log.Count(LogLevel.Info),
                ["warning"] = log.Count(LogLevel.Warning),
                ["error"] = log.Count(LogLevel.Error),
            },
            ["caughtExceptions"] = engine.CaughtExceptions,
            ["escapedFailures"] = engine.EscapedFailures,
            ["measuredFrames"] = stats.MeasuredFrames,
            ["allocatedBytesPerFrame"] = stats.MeasuredFrames == 0 ? 0 : Math.Round((double)stats.AllocatedBytes / stats.MeasuredFrames, 1),
            ["maxAllocatedBytesInFrame"] = stats.MaxAllocatedInFrame,
            ["frameMs"] = new Dictionary<string, double>
            {
                ["median"] = Math.Round(stats.Percentile(50), 3),
                ["p95"] = Math.Round(stats.Percentile(95), 3),
                ["max"] = Math.Round(stats.Percentile(100), 3),
            },
        };
        // Assigning through the indexer lets a value from the run replace a standard one of the
        // same name, where Add would throw.
        foreach (KeyValuePair<string, object?> kv in RunReport.Of(engine).Values) values[kv.Key] = kv.Value;
        try
        {
            // The full path comes first so that a bare name such as run.json yields the current
            // folder, not an empty string that CreateDirectory rejects.
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            File.WriteAllText(path, RunReport.ToJson(values, log));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the report to {path}: {e.Message}");
            return false;
        }
    }
}
