using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;
using WheelieCity.App;
using WheelieCity.Game;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Bench;

/// <summary>
/// Where the bytes of steady frames come from: <c>dotnet run -c Release --project bench -- alloc-trace [--window]
/// [--scene N] [--seconds S] [--saves DIR] [--keys]</c> runs the game as the executable does (the wheelie script, or with
/// <c>--keys</c> only what is pressed on the window's display, a fresh
/// preference folder, or DIR kept between runs: a second run rides with the first one's ghost),
/// traces every managed allocation of the main thread from 2 s of game time on with its stack (the runtime's own
/// event pipe, on this process), and prints each frame that allocated with what it allocated and from where, then the
/// same grouped by stack. Tracing slows the game; the bytes per frame are the same.
/// </summary>
public static class AllocTrace
{
    private const double WarmUpSeconds = 2.0;

    /// <summary>Runs it and prints the frames that allocated.</summary>
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--child") return Child(args[1..]);

        // The runtime routes allocations through its tracking path only when the allocation events are on from the
        // start, so the game runs in a child process traced from its first instruction.
        string folder = Path.Combine(Path.GetTempPath(), $"wheeliecity-alloctrace-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        string trace = Path.Combine(folder, "run.nettrace");
        string saves = Arg(args, "--saves", folder);
        Directory.CreateDirectory(saves);
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(AllocTrace).Assembly.Location);
            foreach (string a in (string[])["alloc-trace", "--child", saves, .. args]) start.ArgumentList.Add(a);
            start.Environment["DOTNET_EnableEventPipe"] = "1";
            start.Environment["DOTNET_EventPipeOutputPath"] = trace;
            start.Environment["DOTNET_EventPipeCircularMB"] = "1024";
            // GC, loader and compiler (for method names), types, every allocation (sampled per type, which at a few a
            // second is every one), and the frame marks.
            start.Environment["DOTNET_EventPipeConfig"] = $"Microsoft-Windows-DotNETRuntime:0x1280019:5,{FrameMarks.SourceName}:0:5";
            using (var child = System.Diagnostics.Process.Start(start)!)
            {
                child.WaitForExit();
                if (child.ExitCode != 0) return child.ExitCode;
            }

            Analyse(trace);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }

    private static int Child(string[] args)
    {
        string folder = args[0];
        bool window = args.Contains("--window");
        int scene = Arg(args, "--scene", GameScenes.Riding);
        float seconds = Arg(args, "--seconds", window ? 14 : 120);
        string? script = args.Contains("--keys") ? null : Path.Combine(RepoRoot(), "docs", "scripts", "ride-wheelie.txt");
        var options = new RunOptions
        {
            Headless = !window, Scene = scene, Bike = 0, Seconds = seconds, Width = 1280, Height = 720,
            InputScript = script, PrefsPath = Path.Combine(folder, "prefs.json"),
        };
        var log = new Logger { WriteToStderr = false };
        using var marks = new FrameMarks();
        IHost host = window ? HostFactory.CreateWindow(options, log) : new HeadlessHost();
        using (var engine = new Engine(log, new PreferenceStore(options.PrefsPath, log), host.CreateInput(script == null ? null : ScriptedInput.Load(script))))
        {
            host.Attach(engine, options);
            GameSetup.Configure(engine, options);
            engine.AddSystem(new Marker(engine, marks));
            host.Run(engine, options, new FrameStats());
        }

        (host as IDisposable)?.Dispose();
        return 0;
    }

    private static void Analyse(string nettrace)
    {
        string etlx = TraceLog.CreateFromEventPipeDataFile(nettrace);
        using var traceLog = new TraceLog(etlx);
        var types = new Dictionary<ulong, string>();
        var pending = new List<(string type, long bytes, string stack)>();
        var byStack = new Dictionary<(string type, string stack), (long count, long bytes, List<long> frames)>();
        int mainThread = -1, frames = 0, allocatingFrames = 0;
        long total = 0, outside = 0;
        foreach (TraceEvent e in traceLog.Events)
        {
            if (e is GCBulkTypeTraceData bulk)
            {
                for (int i = 0; i < bulk.Count; i++) types[bulk.Values(i).TypeID] = bulk.Values(i).TypeName;
            }
            else if (e.ProviderName == FrameMarks.SourceName && e.EventName.StartsWith("Frame", StringComparison.Ordinal))
            {
                byte[] d = e.EventData();
                long index = BitConverter.ToInt64(d, 0), early = BitConverter.ToInt64(d, 8), late = BitConverter.ToInt64(d, 16), end = BitConverter.ToInt64(d, 24);
                long bytes = early + late + end;
                mainThread = e.ThreadID;
                if (index >= 0)
                {
                    // The host's own bookkeeping between ticks (its list of frame times) is not the game's frame.
                    long host = pending.Where(p => !p.stack.Contains("Engine.Tick", StringComparison.Ordinal)).Sum(p => p.bytes);
                    long tick = Math.Max(0, bytes - host);
                    frames++;
                    total += tick;
                    outside += host;
                    if (tick > 0)
                    {
                        allocatingFrames++;
                        var inTick = pending.Where(p => p.stack.Contains("Engine.Tick", StringComparison.Ordinal)).ToList();
                        Console.WriteLine($"frame {index}: {tick} B ({early} to the animation pass, {late} to the draw, {end} after): " + string.Join(", ", inTick.GroupBy(p => p.type).Select(g => $"{g.Count()} {g.Key} {g.Sum(p => p.bytes)} B")));
                        foreach (var p in inTick)
                        {
                            byStack.TryGetValue((p.type, p.stack), out var st);
                            st.frames ??= [];
                            st.frames.Add(index);
                            byStack[(p.type, p.stack)] = (st.count + 1, st.bytes + p.bytes, st.frames);
                        }
                    }
                }

                pending.Clear();
            }
            else if (e is GCSampledObjectAllocationTraceData a && mainThread >= 0 && a.ThreadID == mainThread)
            {
                string type = types.TryGetValue(a.TypeID, out string? n) ? n : $"type {a.TypeID:x}";
                pending.Add((type, a.TotalSizeForTypeSample, Stack(e.CallStack())));
            }
        }

        Console.WriteLine($"{frames} frames traced, {allocatingFrames} allocated in the engine's tick, {total} B in all ({(frames == 0 ? 0 : (double)total / frames):0.0} B per frame); " +
            $"{outside} B outside the tick (the host's frame-time list)");
        Console.WriteLine("by stack (an object's bytes include those of its type skipped by the runtime's sampling since the last):");
        foreach (var (key, st) in byStack.OrderByDescending(p => p.Value.bytes))
        {
            string at = string.Join(' ', st.frames.Distinct().Take(8)) + (st.frames.Distinct().Count() > 8 ? " ..." : "");
            Console.WriteLine($"  {st.bytes} B in {st.count} × {key.type}, frames {at}{key.stack}");
        }
    }

    private static string Stack(TraceCallStack? stack)
    {
        var text = new System.Text.StringBuilder();
        int shown = 0;
        for (TraceCallStack? s = stack; s != null && shown < 18; s = s.Caller)
        {
            string name = s.CodeAddress.FullMethodName;
            if (string.IsNullOrEmpty(name)) continue;
            text.Append("\n      ").Append(name);
            shown++;
        }

        return text.ToString();
    }

    private static T Arg<T>(string[] args, string name, T fallback) where T : IParsable<T>
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && T.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out T? v) ? v : fallback;
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "WheelieCity.slnx"))) return d.FullName;
        }

        throw new DirectoryNotFoundException("WheelieCity.slnx not found above the bench binaries.");
    }

    [EventSource(Name = SourceName)]
    private sealed class FrameMarks : EventSource
    {
        public const string SourceName = "WheelieCity-FrameMarks";

        [Event(1)]
        public unsafe void Frame(long index, long early, long late, long end)
        {
            long* values = stackalloc long[] { index, early, late, end };
            EventData* data = stackalloc EventData[4];
            for (int i = 0; i < 4; i++)
            {
                data[i].DataPointer = (nint)(values + i);
                data[i].Size = sizeof(long);
            }

            WriteEventCore(1, 4, data);
        }
    }

    // Marks each frame's end, once warm, with the bytes the main thread allocated since the last, and where in the
    // frame: up to the animation pass (input, physics steps, per-frame work, timed sequences), up to the render pass
    // (late work, the draw), and after it (destroys, scene loads, the preferences' flush).
    private sealed class Marker(Engine engine, FrameMarks marks) : IEngineSystem
    {
        private long last = -1, animate, render;
        private long index;

        public void Animate(float dt) => animate = GC.GetAllocatedBytesForCurrentThread();

        public void Render() => render = GC.GetAllocatedBytesForCurrentThread();

        public void EndFrame()
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (engine.Time.RealTime < WarmUpSeconds) return;
            if (last < 0) marks.Frame(-1, 0, 0, 0); // the start
            else marks.Frame(index++, animate - last, render - animate, now - render);
            last = GC.GetAllocatedBytesForCurrentThread();
        }
    }
}
