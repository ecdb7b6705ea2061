using WheelieCity.App;
using WheelieCity.Game;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Perf;

/// <summary>
/// Riding allocates nothing once the ride is under way: the recorded wheelie script, run headless as the executable
/// runs it on a fresh save, rides onto new road, through the city's zones, sets records (their toasts, log lines and
/// file) and keeps the record run as the bike's ghost, and none of its frames after the first two seconds allocates.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class SteadyRideAllocationTests
{
    private const double WindowSeconds = 4.0;

    [Theory]
    [InlineData(GameScenes.Riding)]
    [InlineData(GameScenes.TestTrackScene)]
    public void TheWheelieScript_AllocatesNothingAfterTheStart(int scene)
    {
        // The first ride of the process also loads the code it runs for the first time; what a ride allocates by
        // itself shows in every ride, so a second on a fresh save decides.
        long[] windows = Ride(scene);
        if (windows.Any(b => b != 0)) windows = Ride(scene);
        Assert.True(windows.All(b => b == 0), $"bytes per {WindowSeconds} s of riding from 2 s on: {string.Join(", ", windows)}");
    }

    private static long[] Ride(int scene)
    {
        string saves = Directory.CreateTempSubdirectory("wheeliecity-steady-").FullName;
        var log = new Logger { WriteToStderr = false };
        var script = ScriptedInput.Load(Path.Combine(RepoRoot(), "docs", "scripts", "ride-wheelie.txt"));
        var options = new RunOptions { Headless = true, Scene = scene, Bike = 0, Seconds = 26f };
        var host = new HeadlessHost();
        try
        {
            var windows = new List<long>();
            using (var engine = new Engine(log, new PreferenceStore(Path.Combine(saves, "prefs.json"), log), host.CreateInput(script)))
            {
                host.Attach(engine, options);
                GameSetup.Configure(engine, options);
                while (engine.Time.RealTime < 2.0) engine.Tick(options.FrameTime);
                while (engine.Time.RealTime < options.Seconds)
                {
                    double end = engine.Time.RealTime + WindowSeconds;
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    while (engine.Time.RealTime < end) engine.Tick(options.FrameTime);
                    windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                }
            }

            Assert.True(scene != GameScenes.Riding || File.Exists(Path.Combine(saves, "ghosts", "street.ride")), "the script set no record wheelie: the ride tested less than it should");
            return [.. windows];
        }
        finally
        {
            Directory.Delete(saves, recursive: true);
        }
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "WheelieCity.slnx"))) return d.FullName;
        }

        throw new DirectoryNotFoundException("WheelieCity.slnx not found above the test binaries.");
    }
}
