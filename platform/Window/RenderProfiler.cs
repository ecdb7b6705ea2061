using System.Diagnostics;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Platform.Window;

/// <summary>
/// Milliseconds per frame phase, averaged over the run and logged at exit; compiled in only with
/// -p:RenderProfile=true. The software renderer draws a frame only when it is presented, so by default a phase shows
/// the main thread's cost of issuing it; with RENDER_PROFILE_FINISH=1 each phase waits for its pixels (the total
/// then grows, since issuing and drawing no longer overlap, but the shares show where drawing time goes).
/// </summary>
internal static class RenderProfiler
{
    private static readonly double[] Totals = new double[Enum.GetValues<RenderPhase>().Length];
    private static readonly bool FinishEachPhase = Environment.GetEnvironmentVariable("RENDER_PROFILE_FINISH") == "1";
    private static readonly bool FinishBeforePresent = Environment.GetEnvironmentVariable("RENDER_PROFILE_FINISH") == "2";
    private static long last;
    private static int frames;

    private const int RasterFromFrame = 120;
    private static double rasterStart;

    [Conditional("RENDER_PROFILE")]
    public static void BeginFrame()
    {
        frames++;
        if (frames == RasterFromFrame) rasterStart = RasterCpuMilliseconds();
        last = Stopwatch.GetTimestamp();
    }

    // CPU time of the software renderer's threads so far (Linux: they are named llvmpipe-N), ms; 0 elsewhere.
    private static double RasterCpuMilliseconds()
    {
        if (!Directory.Exists("/proc/self/task")) return 0;
        double ticks = 0;
        foreach (string task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal)) continue;
                string stat = File.ReadAllText(Path.Combine(task, "stat"));
                string[] f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                ticks += double.Parse(f[11], System.Globalization.CultureInfo.InvariantCulture) + double.Parse(f[12], System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
            }
        }

        return ticks * 10.0;
    }

    /// <summary>Charges the time since the previous mark to <paramref name="phase"/>, which just ended.</summary>
    [Conditional("RENDER_PROFILE")]
    public static void Mark(RenderPhase phase)
    {
        if (FinishEachPhase)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            GlDirect.Finish();
        }

        long now = Stopwatch.GetTimestamp();
        Totals[(int)phase] += (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
    }

    /// <summary>With RENDER_PROFILE_FINISH=2, waits for the frame's pixels before presenting, to part drawing from presenting.</summary>
    [Conditional("RENDER_PROFILE")]
    public static void BeforePresent()
    {
        if (!FinishBeforePresent) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlDirect.Finish();
        Mark(RenderPhase.Rasterise);
    }

    [Conditional("RENDER_PROFILE")]
    public static void Report(Logger log)
    {
        if (frames == 0) return;
        var parts = new List<string>();
        foreach (RenderPhase p in Enum.GetValues<RenderPhase>()) parts.Add($"{p} {Totals[(int)p] / frames:0.00}");
        log.Info($"Render phases over {frames} frames (ms each): {string.Join(", ", parts)}.");
        if (frames > RasterFromFrame) log.Info($"Rasteriser threads' CPU from frame {RasterFromFrame}: {(RasterCpuMilliseconds() - rasterStart) / (frames - RasterFromFrame):0.0} ms a frame.");
    }
}
