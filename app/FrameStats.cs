using System.Diagnostics;

namespace WheelieCity.App;

/// <summary>Per-frame wall time and managed allocation, measured after a warm-up.</summary>
public sealed class FrameStats
{
    /// <summary>Seconds of game time before measuring starts (loading, first gear changes, caches).</summary>
    public double WarmUpSeconds { get; set; } = 2.0;

    private readonly List<double> frameMs = [];
    private long allocStart;
    private long allocBytes;
    private long maxAllocFrame;
    private int measured;
    private long ticks;

    /// <summary>Frames measured after warm-up.</summary>
    public int MeasuredFrames => measured;

    /// <summary>Managed bytes allocated in measured frames.</summary>
    public long AllocatedBytes => allocBytes;

    /// <summary>Most bytes allocated in one measured frame.</summary>
    public long MaxAllocatedInFrame => maxAllocFrame;

    /// <summary>Wall milliseconds of measured frames.</summary>
    public IReadOnlyList<double> FrameMilliseconds => frameMs;

    /// <summary>Call before a frame.</summary>
    public void BeginFrame()
    {
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        ticks = Stopwatch.GetTimestamp();
    }

    /// <summary>Call after a frame, with the engine's real time.</summary>
    public void EndFrame(double realTime)
    {
        long elapsed = Stopwatch.GetTimestamp() - ticks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        if (realTime < WarmUpSeconds) return;
        measured++;
        allocBytes += bytes;
        if (bytes > maxAllocFrame) maxAllocFrame = bytes;
        if (frameMs.Count < 1_000_000) frameMs.Add(elapsed * 1000.0 / Stopwatch.Frequency);
    }

    /// <summary>The p-th percentile (0..100) of measured frame times, ms; 0 with none.</summary>
    public double Percentile(double p)
    {
        if (frameMs.Count == 0) return 0;
        var sorted = frameMs.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}
