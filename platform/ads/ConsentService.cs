using System.Text.Json;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Ads;

/// <summary>
/// The stand-in consent service: it keeps the player's answer in its own file and shows its form over the window.
/// Callbacks arrive on a worker thread, as the advertising service's do.
/// </summary>
public sealed class ConsentService
{
    private readonly Engine engine;
    private readonly AdService ads;
    private readonly string path;
    private bool inRegion;

    /// <summary>A service keeping its answer in <paramref name="path"/>.</summary>
    public ConsentService(Engine engine, AdService ads, string path)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        this.ads = ads ?? throw new ArgumentNullException(nameof(ads));
        this.path = path ?? throw new ArgumentNullException(nameof(path));
        Read();
    }

    /// <summary>The engine's service (set by the app), or one keeping its file in the config folder.</summary>
    public static ConsentService Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ConsentService? s = engine.GetService<ConsentService>();
        if (s != null) return s;
        s = new ConsentService(engine, AdService.Of(engine), Path.Combine(GamePaths.ConfigDir, FileName));
        engine.SetService(s);
        return s;
    }

    /// <summary>The service's file name, beside the preference file.</summary>
    public const string FileName = "consent.json";

    /// <summary>Where consent stands; <see cref="ConsentStatus.Unknown"/> until an update.</summary>
    public ConsentStatus Status { get; private set; }

    /// <summary>The stored answer: true for personalised adverts, false for not; null before an answer.</summary>
    public bool? Personalised { get; private set; }

    /// <summary>When set, the next update fails with it (tests).</summary>
    public AdError? FailNextUpdate { get; set; }

    /// <summary>Whether the service has a form at all (tests turn it off).</summary>
    public bool FormsAvailable { get; set; } = true;

    /// <summary>The form on screen, or null.</summary>
    public ConsentForm? Showing { get; internal set; }

    /// <summary>Set by the game once its consent flow has ended, however it ended (adverts wait for it).</summary>
    public bool FlowEnded { get; set; }

    /// <summary>Whether adverts may be asked for: the player answered or need not be asked.</summary>
    public bool CanRequestAds => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>Works out where consent stands; <paramref name="done"/> gets an error or null, on a worker thread.</summary>
    public void RequestInfoUpdate(ConsentRequestParameters parameters, Action<AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        AdError? error = FailNextUpdate;
        FailNextUpdate = null;
        if (error == null)
        {
            inRegion = parameters.Geography switch
            {
                DebugGeography.EEA => true,
                DebugGeography.NotEEA => false,
                _ => ads.Settings.ConsentRegion,
            };
            Status = !inRegion ? ConsentStatus.NotRequired : Personalised.HasValue ? ConsentStatus.Obtained : ConsentStatus.Required;
        }

        ads.Deliver(() => done(error));
    }

    /// <summary>Whether a form can be loaded (after an update).</summary>
    public bool IsConsentFormAvailable() => FormsAvailable && inRegion && Status != ConsentStatus.Unknown;

    /// <summary>Loads the form; <paramref name="done"/> gets it or an error, on a worker thread.</summary>
    public void LoadForm(Action<ConsentForm?, AdError?> done)
    {
        ConsentForm? form = IsConsentFormAvailable() ? new ConsentForm(this, engine) : null;
        AdError? error = form == null ? new AdError(AdError.Internal, "No consent form is available.") : null;
        ads.Deliver(() => done(form, error));
    }

    /// <summary>Forgets the answer, so the form is asked again (the settings' PRIVACY row).</summary>
    public void Reset()
    {
        Personalised = null;
        if (Status == ConsentStatus.Obtained) Status = ConsentStatus.Required;
        Write();
    }

    internal void Answer(bool personalised)
    {
        Personalised = personalised;
        Status = ConsentStatus.Obtained;
        Write();
    }

    internal void Deliver(Action callback) => ads.Deliver(callback);

    private void Read()
    {
        try
        {
            if (!File.Exists(path)) return;
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.TryGetProperty("personalised", out JsonElement p) && p.ValueKind is JsonValueKind.True or JsonValueKind.False)
                Personalised = p.GetBoolean();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // Asking again is the safe answer to an unreadable choice.
            engine.Log.Warning($"The consent choice in {path} could not be read ({e.Message}); it will be asked again.");
        }
    }

    private void Write()
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string tmp = path + ".tmp";
            File.WriteAllText(tmp, Personalised is { } p ? $"{{ \"personalised\": {(p ? "true" : "false")} }}" : "{}");
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"The consent choice could not be stored in {path}: {e.Message}");
        }
    }
}
