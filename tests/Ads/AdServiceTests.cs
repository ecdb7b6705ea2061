/*
 * Checks the AdService contract on its own, without a manager: what a load returns, which thread
 * calls back, when a reward is earned, and how settings files are read. The service calls back on
 * a worker thread; MainThreadQueue wraps a callback so that it runs when the game drains the queue
 * during a Tick. Tests therefore start a request, wait for the worker, tick, and only then look at
 * the result.
 */
using WheelieCity.Platform.Ads;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.Tests.Ads;

public sealed class AdServiceTests : IDisposable
{
    /// <summary>
    /// Has the shape the service accepts; the shorter id in the load test is refused as an invalid
    /// request.
    /// </summary>
    private const string Unit = "ca-app-pub-1234567890123456/1234567890";
    private readonly List<string> log = [];
    private readonly Engine engine;
    private readonly AdService ads;

    public AdServiceTests()
    {
        engine = TestEngine.Create(log);
        ads = new AdService(engine, new AdSettings { RewardedSeconds = 1f, InterstitialSeconds = 1f }, new Random(1));
        engine.SetService(ads);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The wait comes first so that a finished request is already queued when the tick drains the
    /// queue. Zero frames does nothing.
    /// </summary>
    private void Pump(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Assert.True(ads.WaitIdle());
            engine.Tick(0.1f);
        }
    }

    /// <summary>
    /// The callback only stores the advert; it has run by the time Pump returns. A load that failed
    /// leaves null, which the type check turns into a test failure.
    /// </summary>
    private RewardedAd LoadRewarded()
    {
        RewardedAd? got = null;
        ads.LoadRewarded(Unit, new AdRequest(), MainThreadQueue.Of(engine).Marshal<RewardedAd?, AdError?>((ad, _) => got = ad));
        Pump();
        return Assert.IsType<RewardedAd>(got);
    }

    /// <summary>
    /// A code of -1 stands for no error. The rows cover a filled request, one with no fill, and two
    /// ids refused even though the fill rate is 1.
    /// </summary>
    [Theory]
    [InlineData(1.0, Unit, -1)]
    [InlineData(0.0, Unit, AdError.NoFill)]
    [InlineData(1.0, "ca-app-pub-123/45", AdError.InvalidRequest)]
    [InlineData(1.0, "", AdError.InvalidRequest)]
    public void Load_GivesAnAdvertOrAnError_NeverBoth(double fill, string unit, int code)
    {
        ads.Settings.FillRate = fill;
        (InterstitialAd? ad, AdError? error) got = default;
        ads.LoadInterstitial(unit, new AdRequest().AddKeyword("bikes"), MainThreadQueue.Of(engine).Marshal<InterstitialAd?, AdError?>((a, e) => got = (a, e)));
        Pump();
        // Exclusive or: exactly one of the two must be null. It would also fail if the callback
        // never ran, since both would then still be null.
        Assert.True(got.ad == null ^ got.error == null);
        Assert.Equal(code, got.error?.Code ?? -1);
    }

    [Fact]
    public void Callbacks_ArriveOnAWorkerThread_AndTheQueueRunsThemOnTheGamesThread()
    {
        int main = Environment.CurrentManagedThreadId;
        // The starting values make a lost callback fail the test: raw would still equal the main
        // thread's id, and marshalled would still be -1.
        int raw = main, marshalled = -1;
        ads.Initialize(_ => raw = Environment.CurrentManagedThreadId);
        ads.Initialize(MainThreadQueue.Of(engine).Marshal<AdError?>(_ => marshalled = Environment.CurrentManagedThreadId));
        Assert.True(ads.WaitIdle());
        Assert.Equal(-1, marshalled); // not before the game drains its queue
        engine.Tick(0.02f);
        Assert.NotEqual(main, raw);
        Assert.Equal(main, marshalled);
    }

    [Theory]
    [InlineData(2, true)]     // the countdown ran out, then the player closed it
    [InlineData(0, false)]    // closed at once
    public void RewardedAd_EarnsOnlyWhenWatchedToTheEnd_AndShowsOnce(int secondsWatched, bool earns)
    {
        RewardedAd ad = LoadRewarded();
        bool earned = false, closed = false;
        // Closed is raised on the worker thread, so the flag is set through the queue and read
        // only after the pump below.
        ad.Closed += () => MainThreadQueue.Of(engine).Post(() => closed = true);
        ad.Show(MainThreadQueue.Of(engine).Marshal<AdReward>(_ => earned = true));
        Assert.Same(ad, ads.Showing);
        // The countdown runs in real seconds, so it goes on although the time scale is 0.
        Assert.True(engine.Time.TimeScale == 0f && engine.Input.GameplayGated, "the ride waits while the advert plays");
        // Two seconds make 20 frames, beyond the 1 s countdown; zero makes none, so the advert is
        // closed with its countdown unfinished.
        Pump(secondsWatched * 10);
        OverlayStack.Of(engine).CloseTop();
        Pump(2);
        Assert.Equal((earns, true), (earned, closed));
        Assert.Null(ads.Showing);
        Assert.False(ad.CanShowAd());
        // The advert remembers that it was shown, so Begin refuses and this callback is not even
        // stored.
        ad.Show(_ => earned = true);
        Assert.Null(ads.Showing);
    }

    [Fact]
    public void Queue_AFailingCallbackIsLogged_AndTheOthersStillRun()
    {
        MainThreadQueue q = MainThreadQueue.Of(engine);
        int ran = 0;
        // The failing callback is posted first, so the second runs only if Drain catches the
        // exception and goes on.
        q.Post(() => throw new InvalidOperationException("boom"));
        q.Post(() => ran++);
        q.Drain();
        Assert.Equal(1, ran);
        Assert.Contains(log, l => l.Contains("A queued callback failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Settings_AMissingFileIsWrittenWithTheDefaults_ADamagedOneIsKeptAndTheDefaultsUsed()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ads-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, AdSettings.FileName);
        try
        {
            // The folder does not exist yet, so Load has to create it together with the file; the
            // write below relies on that.
            AdSettings fresh = AdSettings.Load(path, out string? none);
            Assert.Null(none);
            Assert.True(AdSettings.IsAdUnitId(fresh.RewardedId) && AdSettings.IsAdUnitId(fresh.BannerId) && AdSettings.IsAdUnitId(fresh.InterstitialId));
            Assert.Matches("^[0-9A-F]{32}$", fresh.TestDeviceId);

            // A fill rate of 7 is out of range and is read back as 1, while the valid keyword
            // beside it is kept.
            File.WriteAllText(path, "{ \"FillRate\": 7, \"Keyword\": \"scooters\" }");
            AdSettings read = AdSettings.Load(path, out _);
            Assert.Equal((1.0, "scooters"), (read.FillRate, read.Keyword));

            File.WriteAllText(path, "{ not json");
            AdSettings damaged = AdSettings.Load(path, out string? problem);
            Assert.NotNull(problem);
            Assert.Equal(new AdSettings().FillRate, damaged.FillRate);
            // The damaged text must still be there, so a player's hand-edited file is not
            // overwritten with defaults.
            Assert.Equal("{ not json", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
