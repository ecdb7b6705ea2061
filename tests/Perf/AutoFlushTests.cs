using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Tests.Perf;

/// <summary>
/// The automatic flush runs every frame of a ride: once its buffers have grown it allocates nothing on the game's
/// thread, and what the worker thread writes is each generation whole, the last one kept as the backup.
/// </summary>
public sealed class AutoFlushTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wheeliecity-autoflush-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void SteadyAutoFlushes_AllocateNothingOnTheCallersThread_AndLeaveTheLastValuesWhole()
    {
        string file = Path.Combine(dir, "records.json");
        var log = new Logger { WriteToStderr = false };
        var store = new PreferenceStore(file, log);
        for (int i = 0; i < 40; i++) store.SetFloat("distance" + i, i);
        string[] keys = [.. Enumerable.Range(0, 40).Select(i => "distance" + i)];

        double clock = 0;
        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                clock += 1.0 / 60;
                store.SetFloat(keys[f % keys.Length], (float)clock); // a change every frame, as a ride's totals make
                store.MaybeAutoFlush(clock);
                if (f % 20 == 0) Thread.Sleep(1); // let the worker finish now and then, as real frames would
            }
        }

        Frames(300); // the buffers and the worker settle
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(store.FlushCount >= 14, $"{store.FlushCount} flushes in 15 s");
        Assert.True(store.Flush());
        var again = new PreferenceStore(file, log);
        foreach (string k in keys) Assert.Equal(store.GetFloat(k), again.GetFloat(k));
        Assert.True(File.Exists(file + ".bak"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }
}
