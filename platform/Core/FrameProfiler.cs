using System.Diagnostics;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Platform.Core;

/// <summary>
/// Microseconds per frame for each component type's call-ins and each engine system's, averaged over the frames after
/// the first two seconds and logged at exit; compiled in only with -p:FrameProfile=true. Times are inclusive (a
/// call-in that enables another component carries that one's enable too).
/// </summary>
internal static class FrameProfiler
{
    private static readonly Dictionary<(Type, int), double> Totals = [];
    private static readonly long[] Starts = new long[64];
    private static int depth;
    private static long frames;
    private static bool counting;

    [Conditional("FRAME_PROFILE")]
    public static void BeginFrame(double realTime)
    {
        counting = realTime >= 2.0;
        if (counting) frames++;
    }

    [Conditional("FRAME_PROFILE")]
    public static void Enter()
    {
        if (depth < Starts.Length) Starts[depth] = Stopwatch.GetTimestamp();
        depth++;
    }

    [Conditional("FRAME_PROFILE")]
    public static void Leave(Type who, int what)
    {
        depth--;
        if (!counting || depth >= Starts.Length) return;
        double us = (Stopwatch.GetTimestamp() - Starts[depth]) * 1e6 / Stopwatch.Frequency;
        Totals.TryGetValue((who, what), out double sum);
        Totals[(who, what)] = sum + us;
    }

    [Conditional("FRAME_PROFILE")]
    public static void Report(Logger log)
    {
        if (frames == 0) return;
        foreach (var kv in Totals.OrderByDescending(kv => kv.Value).Take(40))
        {
            string what = kv.Key.Item2 >= 100 ? ((SystemCallIn)(kv.Key.Item2 - 100)).ToString() : ((CallIn)kv.Key.Item2).ToString();
            log.Info($"Frame profile: {kv.Value / frames,8:0.00} µs  {kv.Key.Item1.Name}.{what}");
        }

        log.Info($"Frame profile over {frames} frames.");
    }
}
