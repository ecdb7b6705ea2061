using WheelieCity.Platform.Ads;
using WheelieCity.Platform.Core;

namespace WheelieCity;

/// <summary>
/// The one advert manager: it owns the banner, the interstitial and the rewarded advert, keeps them loaded, and shows
/// them when asked. It waits for the consent flow before asking for any advert, never shows an interstitial more
/// often than <see cref="InterstitialGap"/>, and loads an advert again after it closes or fails (with backoff).
/// </summary>
public sealed class AdManager : Behaviour
{
    /// <summary>The live manager; null until the first one is created.</summary>
    public static AdManager? Dev { get; private set; }

    /// <summary>Least real seconds between two interstitials.</summary>
    public const float InterstitialGap = 180f;

    /// <summary>Real seconds before the first reload after a failed load; it doubles after each further failure.</summary>
    public const float FirstBackoff = 5f;

    /// <summary>Longest wait between reloads after failures, real seconds.</summary>
    public const float MaxBackoff = 120f;

    public BannerView? bannerAd;
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;
    public bool useBanner = true;
    public bool disableAds;

    /// <summary>Whether adverts wait for the consent flow to end (tests of the adverts alone turn it off).</summary>
    public bool waitForConsent = true;

    public int scenee;

    /// <summary>Window pixels from the top to the banner: under the menu's title and top row of buttons.</summary>
    public float bannerTopOffset = 150f;

    /// <summary>Build index of the menu: the one scene with a banner, and the one an interstitial may greet on return.</summary>
    public int menuScene;

    private int lastScene = -1;
    private bool interstitialDue;

    private bool started;
    private bool loading;
    private float rewardedRetryIn = -1f, interstitialRetryIn = -1f;
    private float rewardedBackoff = FirstBackoff, interstitialBackoff = FirstBackoff;
    private double lastInterstitial = double.NegativeInfinity;
    private Action<Scene>? sceneHook;

    private string bannerID => AdService.Of(Engine).Settings.BannerId;
    private string interstitialID => AdService.Of(Engine).Settings.InterstitialId;
    private string rewardedID => AdService.Of(Engine).Settings.RewardedId;

    /// <summary>Whether the adverts have been started (consent settled, ads on).</summary>
    public bool Running => loading;

    protected override void OnCreate()
    {
        if (Dev is { IsDestroyed: false } live && live != this && live.Engine == Engine)
        {
            Engine.Destroy(SceneObject);
            return;
        }

        Dev = this;
        Engine.Scenes.DontDestroyOnLoad(SceneObject);
        sceneHook = LoadScene;
        Engine.Scenes.SceneLoaded += sceneHook;
    }

    protected override void OnDestroy()
    {
        if (sceneHook != null) Engine.Scenes.SceneLoaded -= sceneHook;
        if (Dev == this) Dev = null;
    }

    protected override void Start() => started = true;

    protected override void Frame()
    {
        if (!started || disableAds) return;
        if (!loading)
        {
            if (waitForConsent && !GDPRScript.Settled(Engine)) return;
            loading = true;
            AdService.Of(Engine).Initialize(_ => { });
            LoadRewardedAd();
            LoadInterstitialAd();
            if (useBanner) BannerView();
            return;
        }

        if (interstitialDue)
        {
            interstitialDue = false;
            ShowInterstitial();
        }

        float dt = Engine.Time.UnscaledDeltaTime;
        if (Tick(ref rewardedRetryIn, dt)) LoadRewardedAd();
        if (Tick(ref interstitialRetryIn, dt)) LoadInterstitialAd();
    }

    /// <summary>Shows a rewarded advert; <paramref name="reward"/> runs once it has been watched to the end.</summary>
    public void ShowRewardedAd(Action? reward)
    {
        if (disableAds)
        {
            reward?.Invoke();
            return;
        }

        RewardedAd? ad = rewardedAd;
        if (ad == null || !ad.CanShowAd()) return;
        MainThreadQueue q = MainThreadQueue.Of(Engine);
        ad.Closed += () => q.Post(() =>
        {
            // A closed advert is used up whether or not it paid: the next one is loaded now, not never.
            if (rewardedAd == ad) LoadRewardedAd();
        });
        ad.Show(q.Marshal<AdReward>(_ => reward?.Invoke()));
    }

    /// <summary>
    /// Shows an interstitial if one is ready and the last was at least <see cref="InterstitialGap"/> ago; false when
    /// none was shown.
    /// </summary>
    public bool ShowInterstitial()
    {
        if (disableAds) return false;
        if (Engine.Time.RealTime - lastInterstitial < InterstitialGap) return false;
        InterstitialAd? ad = interstitialAd;
        if (ad == null || !ad.CanShowAd())
        {
            Engine.Log.Error("Interstitial ad is not ready yet.");
            return false;
        }

        lastInterstitial = Engine.Time.RealTime;
        MainThreadQueue q = MainThreadQueue.Of(Engine);
        // Reloaded once it has left the screen, so the one on screen is never destroyed under the player.
        ad.Closed += () => q.Post(() => { if (interstitialAd == ad) LoadInterstitialAd(); });
        ad.Show();
        return true;
    }

    public void HideBanner(bool hide)
    {
        if (disableAds || bannerAd == null) return;
        if (hide) bannerAd.Hide();
        else bannerAd.Show();
    }

    public void BannerView()
    {
        DestroyBannerAd();
        BannerView b = AdService.Of(Engine).CreateBanner(bannerID);
        MainThreadQueue q = MainThreadQueue.Of(Engine);
        b.LoadFailed += q.Marshal<AdError>(e => Engine.Log.Warning($"Banner failed to load {e}"));
        b.TopOffset = bannerTopOffset;
        bannerAd = b;
        b.Load(new AdRequest());
    }

    public void DestroyBannerAd()
    {
        if (bannerAd == null) return;
        bannerAd.Destroy();
        bannerAd = null;
    }

    public void OpenAdInspector()
    {
        Engine.Log.Info("Opening Ad inspector.");
        AdService.Of(Engine).OpenAdInspector(MainThreadQueue.Of(Engine).Marshal<AdError?>(e =>
        {
            if (e != null) Engine.Log.Error("Ad inspector failed to open with error: " + e.Message);
            else Engine.Log.Info("Ad inspector opened successfully.");
        }));
    }

    private void LoadRewardedAd()
    {
        rewardedRetryIn = -1f;
        rewardedAd?.Destroy();
        rewardedAd = null;
        AdService.Of(Engine).LoadRewarded(rewardedID, new AdRequest(), MainThreadQueue.Of(Engine).Marshal<RewardedAd?, AdError?>((ad, error) =>
        {
            if (IsDestroyed) return;
            if (ad == null || error != null)
            {
                Engine.Log.Error("RewardedAd failed to load" + error);
                rewardedRetryIn = rewardedBackoff;
                rewardedBackoff = Math.Min(MaxBackoff, rewardedBackoff * 2f);
                return;
            }

            rewardedBackoff = FirstBackoff;
            rewardedAd = ad;
        }));
    }

    private void LoadInterstitialAd()
    {
        interstitialRetryIn = -1f;
        interstitialAd?.Destroy();
        interstitialAd = null;
        AdRequest request = new AdRequest().AddKeyword(AdService.Of(Engine).Settings.Keyword);
        AdService.Of(Engine).LoadInterstitial(interstitialID, request, MainThreadQueue.Of(Engine).Marshal<InterstitialAd?, AdError?>((ad, error) =>
        {
            if (IsDestroyed) return;
            if (ad == null || error != null)
            {
                Engine.Log.Error("InterstitialAd failed to load");
                interstitialRetryIn = interstitialBackoff;
                interstitialBackoff = Math.Min(MaxBackoff, interstitialBackoff * 2f);
                return;
            }

            interstitialBackoff = FirstBackoff;
            interstitialAd = ad;
        }));
    }

    private void LoadScene(Scene scene)
    {
        // Back in the menu from a ride: the only moment an interstitial is offered (shown next frame, on the new scene).
        interstitialDue = loading && lastScene >= 0 && lastScene != menuScene && scene.BuildIndex == menuScene;
        lastScene = scene.BuildIndex;
        if (scene.BuildIndex == scenee || !useBanner || disableAds) return;
        scenee = scene.BuildIndex;
        if (!loading) return;
        BannerView();

        // Never an advert while riding.
        if (scene.BuildIndex != menuScene) HideBanner(true);
    }

    private static bool Tick(ref float left, float dt)
    {
        if (left < 0f) return false;
        left -= dt;
        if (left > 0f) return false;
        left = -1f;
        return true;
    }
}
