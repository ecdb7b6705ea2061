using System.Diagnostics;
using WheelieCity.Art.Sound;
using WheelieCity.Game;
using WheelieCity.Game.Records;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Bench.Riding;

/// <summary>
/// What recording a ride costs and what replaying it costs: <c>dotnet run -c Release --project bench -- replay [MINUTES]</c>.
/// Rides the city for MINUTES (default 10) on uneven frames like a window's, with throttle, wheelies and turns, once
/// recording and once with the recorder removed (<c>--clock-noise</c>: frames timed like a real clock's; <c>--ghost</c>:
/// a ride that keeps its ghost, then one that rides with it); prints the managed bytes per frame of both, the replay file's size,
/// the time a frame of riding and of replaying takes, and whether the replay ended on the same bits.
/// </summary>
public static class ReplayCost
{
    public static int Run(string[] args)
    {
        double minutes = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out double m) ? m : 10;
        noisy = args.Contains("--clock-noise");
        if (args.Contains("--ghost")) return Ghost(minutes);
        SoundBank.Prepare();
        (RideRecording recording, double rideMs, double recordingBytes, System.Numerics.Vector3 end) = Ride(minutes, record: true);
        (_, _, double plainBytes, _) = Ride(minutes, record: false);
        string file = Path.Combine(Path.GetTempPath(), $"wheeliecity-bench-{Environment.ProcessId}.ride");
        recording.Save(file);
        long size = new FileInfo(file).Length;
        RideRecording loaded = RideRecording.Load(file);
        File.Delete(file);

        var log = new Logger { WriteToStderr = false };
        var watch = Stopwatch.StartNew();
        using ReplayRun replay = ReplayRun.Start(loaded, log);
        double build = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        replay.PlayAll();
        double replayMs = watch.Elapsed.TotalMilliseconds / replay.FrameCount;
        bool same = replay.BikeRoot!.Transform.Position == end;

        Console.WriteLine($"ride: {minutes:0.#} min, {recording.FrameCount} frames, {recording.Seconds:0.0} s");
        Console.WriteLine($"replay file: {size} bytes ({size / 1024.0 / minutes:0.0} KB a minute; frames {recording.RawBytes} bytes before packing)");
        Console.WriteLine($"managed bytes per frame: {recordingBytes:0.0} recording, {plainBytes:0.0} without the recorder");
        Console.WriteLine($"frame: {rideMs:0.000} ms riding, {replayMs:0.000} ms replaying (scene built in {build:0} ms)");
        Console.WriteLine($"replay ends on the ride's bits: {(same ? "yes" : "NO")}");
        return same ? 0 : 1;
    }

    // With --clock-noise the frames are 1/60 s give or take a millisecond at a microsecond's grain, like a real
    // clock's, which packs less well than the even pattern.
    private static bool noisy;

    // Two rides with their saves in one folder: the first sets the records and keeps its ghost, the second rides with it.
    private static int Ghost(double minutes)
    {
        string dir = Directory.CreateTempSubdirectory("wheeliecity-bench-").FullName;
        try
        {
            Ride(1, record: true); // warm: the first ride of a process pays for compiling
            (_, double firstMs, double firstBytes, _) = Ride(minutes, record: true, Path.Combine(dir, "prefs.json"));
            bool kept = File.Exists(GhostRider.FileOf(Path.Combine(dir, "ghosts"), "street"));
            (_, double ghostMs, double ghostBytes, _) = Ride(minutes, record: true, Path.Combine(dir, "prefs.json"));
            Console.WriteLine($"ghost kept: {(kept ? "yes" : "NO")}");
            Console.WriteLine($"managed bytes per frame: {firstBytes:0.0} without a ghost, {ghostBytes:0.0} with it");
            Console.WriteLine($"frame: {firstMs:0.000} ms without a ghost, {ghostMs:0.000} ms with it");
            return kept ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static (RideRecording, double MsPerFrame, double BytesPerFrame, System.Numerics.Vector3 End) Ride(double minutes, bool record, string? prefs = null)
    {
        var log = new Logger { WriteToStderr = false };
        var keys = new HeldKeys();
        using var engine = new Engine(log, new PreferenceStore(prefs, log), keys);
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(GameScenes.Riding);
        RideRecorder recorder = RideRecorder.Of(engine)!;
        if (!record) engine.Destroy(recorder);
        int frames = (int)(minutes * 60 * 60);
        long bytes = 0;
        var watch = new Stopwatch();
        var clock = new Random(7);
        double now = 0, last = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            float dt = (float)(0.012 + (0.009 * ((frame * 7919) % 101) / 100.0));
            if (noisy)
            {
                now += Math.Round((1.0 / 60) + ((clock.NextDouble() - 0.5) * 0.002), 6);
                dt = (float)(now - last);
                last = now;
            }

            keys.Set(Key.W, frame % 400 < 300);
            keys.Set(Key.LeftShift, frame > 300 && frame % 300 < 100);
            keys.Set(Key.D, frame % 500 > 430);
            keys.Set(Key.A, frame % 700 > 640);
            keys.Set(Key.R, frame % 1800 == 1799); // back on the road now and then
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (frame >= 600) watch.Start();
            engine.Tick(dt);
            watch.Stop();
            if (frame >= 600) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var bike = SceneQuery.FindObjectOfType<WheelieCity.FISICA.Fisica.MD.CarregarMoto>(engine)!.ActiveBike!;
        int measured = frames - 600;
        return (recorder.Recording, watch.Elapsed.TotalMilliseconds / measured, (double)bytes / measured, bike.Transform.Position);
    }
}
