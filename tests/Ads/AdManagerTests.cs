/*
 * Drives an AdManager and the ControlAd buttons against an AdService whose fill rate the tests
 * set, in an engine that moves only when a test ticks it. A button call reaches the manager
 * through the static AdManager.Dev, the service answers on a worker thread, and the answer takes
 * effect on a later Tick. Rewards are read from the static DataGame.Result, so the constructor
 * clears it and Dispose removes the manager. Tests create the manager first, then pump frames
 * between an action and its check.
 */
using WheelieCity.Platform.Ads;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Ads;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because
/// AdManager.Dev and DataGame are static.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class AdManagerTests : IDisposable
{
    private readonly List<string> log = [];
    private readonly Engine engine;
    private readonly AdService ads;
    private readonly ControlAd control;

    public AdManagerTests()
    {
        engine = TestEngine.Create(log);
        // One-second adverts keep the frame counts small: ten frames of 0.1 s reach the end of a
        // countdown.
        ads = new AdService(engine, new AdSettings { RewardedSeconds = 1f, InterstitialSeconds = 1f, FillRate = 1 }, new Random(3));
        engine.SetService(ads);
        control = engine.Create("Buttons").AddComponent<ControlAd>();
        DataGame.Result = 0f;
        DataGame.Loaded = false;
    }

    /// <summary>
    /// Dev outlives the engine because it is static, and a manager that finds another in place
    /// removes itself. The manager is therefore destroyed, and one frame ticked, before the engine
    /// goes.
    /// </summary>
    public void Dispose()
    {
        if (AdManager.Dev != null) engine.Destroy(AdManager.Dev.SceneObject);
        engine.Tick(0.02f);
        engine.Dispose();
    }

    /// <summary>
    /// The flags are set on the instance before it is attached, so the manager starts with them.
    /// Two frames then let its first loads come back.
    /// </summary>
    private AdManager Manager(bool disableAds = false)
    {
        SceneObject o = engine.Create("Ads");
        AdManager m = o.AddComponent(new AdManager { disableAds = disableAds, waitForConsent = false });
        Pump(2);
        return m;
    }

    /// <summary>
    /// Waiting before each tick makes the frame count dependable: callbacks due from the worker
    /// have arrived by the time the tick runs them on this thread.
    /// </summary>
    private void Pump(int frames, float dt = 0.1f)
    {
        for (int i = 0; i < frames; i++)
        {
            Assert.True(ads.WaitIdle());
            engine.Tick(dt);
        }
    }

    [Fact]
    public void AdsDisabled_LoadNothing_AndPayAtOnce()
    {
        AdManager m = Manager(disableAds: true);
        // No frame is pumped after this call, so the 300 must be paid inside it.
        control.PremioCaller(0f);
        control.InterCaller();
        m.HideBanner(true);
        Assert.Equal(300f, DataGame.Result);
        Assert.Equal(0, ads.LoadRequests);
        Assert.Null(ads.Showing);
    }

    [Fact]
    public void NoManager_TheButtonsDoNothing()
    {
        control.PremioCaller(0f);
        control.InterCaller();
        Assert.Equal(0f, DataGame.Result);
        Assert.Equal(0, ads.LoadRequests);
    }

    [Theory]
    [InlineData(15, 300f)] // watched to the end
    [InlineData(3, 0f)]    // skipped part-way
    public void Rewarded_PaysOnlyWhenWatchedToTheEnd_AndIsLoadedAgainEitherWay(int frames, float paid)
    {
        // At 0.1 s a frame, 15 frames run 1.5 s, past the 1 s countdown, while 3 frames stop at
        // 0.3 s. Both runs then close the advert by hand, so only the time watched differs.
        AdManager m = Manager();
        RewardedAd first = Assert.IsType<RewardedAd>(m.rewardedAd);
        control.PremioCaller(0f);
        Assert.Same(first, ads.Showing);
        Pump(frames);
        OverlayStack.Of(engine).CloseTop();
        Pump(3);
        Assert.Equal(paid, DataGame.Result);
        Assert.NotNull(m.rewardedAd);
        Assert.NotSame(first, m.rewardedAd);
        Assert.True(m.rewardedAd!.CanShowAd());
    }

    [Fact]
    public void FailedLoad_IsLogged_AndTriedAgainAfterABackoff()
    {
        ads.Settings.FillRate = 0;
        AdManager m = Manager();
        Assert.Contains(log, l => l == "Error: RewardedAd failed to load" + new AdError(AdError.NoFill, "No fill."));
        Assert.Contains(log, l => l == "Error: InterstitialAd failed to load");
        ads.Settings.FillRate = 1;
        // With the two frames from Manager this stops about 0.3 s short of the backoff; the ten
        // frames below carry it about 0.7 s past.
        Pump((int)(AdManager.FirstBackoff / 0.1f) - 5);
        Assert.Null(m.rewardedAd);
        Pump(10);
        Assert.NotNull(m.rewardedAd);
        Assert.NotNull(m.interstitialAd);
    }

    [Fact]
    public void Interstitial_AtMostOncePerGap_AndReloadedOnlyAfterItCloses()
    {
        AdManager m = Manager();
        InterstitialAd first = Assert.IsType<InterstitialAd>(m.interstitialAd);
        Assert.True(m.ShowInterstitial());
        Pump(20);
        Assert.Same(first, ads.Showing); // still on screen, not destroyed by a reload
        OverlayStack.Of(engine).CloseTop();
        Pump(3);
        Assert.NotSame(first, m.interstitialAd);

        Assert.False(m.ShowInterstitial());
        // Coarser steps of 0.25 s cross the whole gap in fewer frames, with one extra frame to
        // land beyond it.
        Pump((int)(AdManager.InterstitialGap / 0.25f) + 1, 0.25f);
        Assert.True(m.ShowInterstitial());
    }

    [Fact]
    public void Banner_IsRecreatedOnEachChangeOfScene_NotOnARepeatedLoad()
    {
        engine.Scenes.Register(new SceneDefinition("Menu", 0, _ => { }));
        engine.Scenes.Register(new SceneDefinition("Ride", 1, _ => { }));
        AdManager m = Manager();
        var banners = new List<BannerView>();
        // Loading 1, then 0, gives two different banners; loading 0 again must keep the second,
        // hence the count of two. The banner made before the first load is not in the list.
        foreach (int scene in new[] { 1, 0, 0 })
        {
            engine.Scenes.LoadScene(scene);
            Pump(2);
            if (!banners.Contains(m.bannerAd!)) banners.Add(m.bannerAd!);
        }

        Assert.Equal(2, banners.Count);
        Assert.True(m.bannerAd!.IsVisible);
        Assert.Same(m, AdManager.Dev);
    }

    [Fact]
    public void AdvertsWaitForTheConsentFlow_AndASecondManagerRemovesItself()
    {
        // The random name means no stored answer is found, and nothing here writes one. Both
        // managers below keep their default flags, so they wait for FlowEnded.
        ConsentService consent = new(engine, ads, Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".json"));
        engine.SetService(consent);
        AdManager m = engine.Create("Ads").AddComponent<AdManager>();
        AdManager copy = engine.Create("Ads copy").AddComponent<AdManager>();
        Pump(3);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, ads.LoadRequests);
        consent.FlowEnded = true;
        Pump(2);
        Assert.NotNull(m.rewardedAd);
    }
}
