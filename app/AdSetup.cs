using WheelieCity.Platform.Ads;
using WheelieCity.Platform.Core;

namespace WheelieCity.App;

/// <summary>
/// Starts the advert and consent services from the settings file beside the preference file (so a run on its own
/// preference file has its own consent answer too), and the one advert manager and consent flow.
/// </summary>
public static class AdSetup
{
    /// <summary>Installs the services and the persistent "Ads" object before the first scene loads.</summary>
    public static void Install(Engine engine, bool headless)
    {
        // A run that keeps no preference file keeps no advert files either: defaults, and a consent answer that dies with it.
        string? prefs = engine.Prefs.Path;
        string dir = prefs != null
            ? Path.GetDirectoryName(Path.GetFullPath(prefs)) ?? GamePaths.ConfigDir
            : Path.Combine(Path.GetTempPath(), "wheeliecity-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        string? problem = null;
        AdSettings settings = prefs != null ? AdSettings.Load(Path.Combine(dir, AdSettings.FileName), out problem) : new AdSettings();
        if (problem != null) engine.Log.Warning(problem);
        if (headless && !settings.AskInHeadlessRuns) settings.ConsentRegion = false;
        var ads = new AdService(engine, settings);
        engine.SetService(ads);
        engine.SetService(new ConsentService(engine, ads, Path.Combine(dir, ConsentService.FileName)));
        MainThreadQueue.Of(engine);
        SceneObject o = engine.Create("Ads");
        engine.Scenes.DontDestroyOnLoad(o);
        o.AddComponent<GDPRScript>();
        o.AddComponent<AdManager>();
    }
}
