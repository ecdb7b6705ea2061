using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Ads;

/// <summary>
/// The stand-in advertising network. Adverts are the game's own house adverts drawn over the window; loads can fail
/// (<see cref="AdSettings.FillRate"/>) and every callback arrives on a worker thread, as a real network's do, so the
/// caller must marshal them (<see cref="MainThreadQueue"/>). Nothing is fetched from outside.
/// </summary>
public sealed class AdService
{
    private readonly Engine engine;
    private readonly Random random;
    private int inFlight;
    private AdScreen? screen;

    /// <summary>A service for <paramref name="engine"/>; <paramref name="random"/> decides fills (seed it in tests).</summary>
    public AdService(Engine engine, AdSettings settings, Random? random = null)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.random = random ?? new Random();
    }

    /// <summary>The engine's service (set by the app from its settings file), or one with default settings.</summary>
    public static AdService Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        AdService? s = engine.GetService<AdService>();
        if (s != null) return s;
        s = new AdService(engine, new AdSettings());
        engine.SetService(s);
        return s;
    }

    /// <summary>The settings it runs on; tests change the fill rate and lengths here.</summary>
    public AdSettings Settings { get; }

    /// <summary>Advert loads asked for so far.</summary>
    public int LoadRequests { get; private set; }

    /// <summary>The full-screen advert now on screen, or null.</summary>
    public FullScreenAd? Showing => screen?.Current;

    /// <summary>Starts the service; <paramref name="done"/> is called on a worker thread.</summary>
    public void Initialize(Action<AdError?> done) => Deliver(() => done(null));

    /// <summary>A banner for <paramref name="adUnitId"/> at the top of the window; nothing shows until it is loaded.</summary>
    public BannerView CreateBanner(string adUnitId) => new(this, engine, adUnitId);

    /// <summary>Loads an interstitial; <paramref name="done"/> gets the advert or an error, on a worker thread.</summary>
    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        AdError? error = Decide(adUnitId);
        InterstitialAd? ad = error == null ? new InterstitialAd(this) : null;
        Deliver(() => done(ad, error));
    }

    /// <summary>Loads a rewarded advert; <paramref name="done"/> gets the advert or an error, on a worker thread.</summary>
    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        AdError? error = Decide(adUnitId);
        RewardedAd? ad = error == null ? new RewardedAd(this) : null;
        Deliver(() => done(ad, error));
    }

    /// <summary>The stand-in has no inspector to open: it reports that, on a worker thread.</summary>
    public void OpenAdInspector(Action<AdError?> done) =>
        Deliver(() => done(new AdError(AdError.Internal, "This advertising service has no ad inspector.")));

    /// <summary>Waits up to <paramref name="millisecondsTimeout"/> for every callback already started to have run; false on timeout.</summary>
    public bool WaitIdle(int millisecondsTimeout = 2000) =>
        SpinWait.SpinUntil(() => Volatile.Read(ref inFlight) == 0, millisecondsTimeout);

    internal void Deliver(Action callback)
    {
        Interlocked.Increment(ref inFlight);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                callback();
            }
            finally
            {
                Interlocked.Decrement(ref inFlight);
            }
        });
    }

    internal AdScreen Screen => screen ??= AdScreen.Build(engine);

    internal AdError? Decide(string? adUnitId)
    {
        LoadRequests++;
        if (adUnitId != null && !AdSettings.IsAdUnitId(adUnitId))
            return new AdError(AdError.InvalidRequest, $"Invalid ad unit identifier \"{adUnitId}\".");
        return random.NextDouble() < Settings.FillRate ? null : new AdError(AdError.NoFill, "No fill.");
    }
}
