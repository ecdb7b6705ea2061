/*
 * Makes saving fail and recover on demand and watches the notice through simulated time. The local
 * Run function changes a preference before every tick, so there is always something to save, and
 * records whether the notice shows.
 */
using WheelieCity.Game.Notices;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Tests.Game.Notices;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wheeliecity-notice-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void FailingSaves_ShowTheNoticeOnceForAWhile_AndAgainOnlyAfterASaveWorked()
    {
        var log = new Logger { WriteToStderr = false };
        var prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"), log);
        bool full = true;
        // The delegate reads the flag at each call, so changing it later switches between a full
        // and a working disk.
        prefs.CreateFile = p => full ? throw new IOException("No space left on device", 28) : new FileStream(p, FileMode.CreateNew);
        using Engine engine = TestEngine.Create(prefs: prefs);
        SaveNotice notice = SaveNotice.Install(engine);
        var shown = new List<bool>();
        void Run(float seconds)
        {
            // Ten ticks of 0.1 s make a second: Run(2f) is 20 frames.
            for (int frame = 0; frame < seconds * 10; frame++)
            {
                prefs.SetInt("Selected", (int)(engine.Time.RealTime * 10)); // a change to save every frame
                engine.Tick(0.1f);
                shown.Add(notice.Showing);
            }
        }

        Run(1f);
        Assert.True(notice.Showing);
        Assert.Equal("Progress not saved: disk full", notice.Label!.Value);
        Assert.True(notice.Panel!.ActiveSelf);
        Run(SaveNotice.ShowSeconds + 5f);
        Assert.False(notice.Showing, "the notice goes away while saves keep failing");
        // Counts the changes from hidden to shown, plus one if it showed from the first frame:
        // false, true, true, false gives 1.
        Assert.Equal(1, shown.Zip(shown.Skip(1)).Count(p => !p.First && p.Second) + (shown[0] ? 1 : 0)); // shown once

        full = false;
        Run(2f);
        Assert.False(notice.Showing);
        Assert.Null(prefs.SaveProblem);
        full = true;
        Run(2f);
        Assert.True(notice.Showing, "a new failure after a save worked is told again");
    }
}
