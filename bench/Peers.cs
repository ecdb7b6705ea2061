using System.Diagnostics;
using WheelieCity.App;
using WheelieCity.Game;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Bench;

/// <summary>
/// Our figures beside their library peers, in one run: <c>dotnet run -c Release --project bench -- peers</c>. The physics
/// step of the riding-shaped world (2,026 and 8,101 static boxes) against the library's own step inside it, split into
/// our pre-step, post-step and event delivery; then the riding scene and the test track headless, as the executable
/// runs them with the recorded wheelie script: real-time factor, scene build and managed bytes per frame.
/// </summary>
public static class Peers
{
    /// <summary>Runs it and prints the figures.</summary>
    public static int Run(string[] args)
    {
        Console.WriteLine($"load average {LoadAverage()}, {Environment.ProcessorCount} cores");
        foreach (int grid in new[] { 45, 90 }) PeersBare.PhysicsPeer.Run(grid, LoadAverage);
        string script = Path.Combine(RepoRoot(), "docs", "scripts", "ride-wheelie.txt");
        string[] numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        float seconds = numbers.Length > 0 && float.TryParse(numbers[0], System.Globalization.CultureInfo.InvariantCulture, out float s) ? s : 120f;
        Headless("city", GameScenes.Riding, script, seconds);
        Headless("track", GameScenes.TestTrackScene, script, seconds);
        if (args.Contains("--window"))
        {
            int runs = numbers.Length > 1 && int.TryParse(numbers[1], out int r) ? Math.Max(1, r) : 2;
            PeersBare.WindowPeer.Run(RepoRoot(), script, 14f, runs, LoadAverage);
        }
        else
        {
            Console.WriteLine("window: skipped (add --window, with a display, for the riding scene's frame against a bare raylib program)");
        }

        Console.WriteLine($"load average {LoadAverage()}");
        return 0;
    }

    private static void Headless(string name, int sceneIndex, string script, float seconds)
    {
        // A folder of its own: the preferences' folder also holds the records and the bikes' ghost runs, and a ghost
        // left there by another run would ride along in a second engine.
        string folder = Path.Combine(Path.GetTempPath(), $"wheeliecity-peers-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        string prefs = Path.Combine(folder, "prefs.json");
        var log = new Logger { WriteToStderr = false };
        var options = new RunOptions { Headless = true, Scene = sceneIndex, Bike = 0, Seconds = seconds };
        var host = new HeadlessHost();
        try
        {
            using var engine = new Engine(log, new PreferenceStore(prefs, log), host.CreateInput(ScriptedInput.Load(script)));
            long b0 = Stopwatch.GetTimestamp();
            host.Attach(engine, options);
            GameSetup.Configure(engine, options);
            engine.Tick(options.FrameTime);
            double build = Stopwatch.GetElapsedTime(b0).TotalMilliseconds;
            PhysicsWorld.Of(engine).Timings.Reset();
            int frames = (int)Math.Round(seconds / options.FrameTime);
            long steadyBytes = 0, worst = 0;
            int steadyFrames = 0, worstFrame = 0;
            long f0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                engine.Tick(options.FrameTime);
                long a = GC.GetAllocatedBytesForCurrentThread() - a0;
                if (engine.Time.RealTime < 2.0) continue; // loading, first caches
                steadyFrames++;
                steadyBytes += a;
                if (a > worst)
                {
                    worst = a;
                    worstFrame = i;
                }
            }

            double wall = Stopwatch.GetElapsedTime(f0).TotalSeconds;
            PhysicsWorld world = PhysicsWorld.Of(engine);
            PhysicsTimings t = PhysicsWorld.Of(engine).Timings;
            Console.WriteLine(
                $"headless {name}: {seconds / wall:0}× real time, {world.BodyCount} bodies ({world.AwakeBodyCount} awake at the end) ({wall * 1e6 / frames:0} µs per 1/60 s frame; physics {t.TotalSeconds / wall * 100:0} % of it, " +
                $"library step {t.LibrarySeconds / t.Steps * 1e6:0} µs, ours {(t.TotalSeconds - t.LibrarySeconds) / t.Steps * 1e6:0} µs per step); " +
                $"scene built in {build:0} ms; {(double)steadyBytes / steadyFrames:0.0} B per frame after 2 s (worst {worst} B, frame {worstFrame})");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "WheelieCity.slnx"))) return d.FullName;
        }

        throw new DirectoryNotFoundException("WheelieCity.slnx not found above the bench binaries.");
    }
}
