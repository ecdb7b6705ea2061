using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;
using WheelieCity.Scripts;

namespace WheelieCity.Game.Settings;

/// <summary>
/// The player's settings: their preference keys, and the one object every game scene carries that applies them when
/// the scene starts (quality, shadows, volumes, frame-rate cap) and that the settings screen changes them through.
/// </summary>
public static class GameSettings
{
    /// <summary>1 = the sun casts shadows (the default), 0 = off.</summary>
    public const string Shadows = "Shadows";

    /// <summary>Slider positions 0..1 of the master, engine and effects levels (default 1).</summary>
    public const string MasterVolume = "VolumeMaster", EngineVolume = "VolumeEngine", EffectsVolume = "VolumeEffects";

    /// <summary>1 = borderless full screen.</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>Windowed size, screen pixels.</summary>
    public const string WindowWidth = "WindowWidth", WindowHeight = "WindowHeight";

    /// <summary>1 = 4× multisampling, read when the window opens.</summary>
    public const string Antialiasing = "Antialiasing";

    /// <summary>The window sizes offered.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>Name of the object that holds the settings components.</summary>
    public const string ObjectName = "Settings";

    /// <summary>Adds the settings object to the scene being built; returns it.</summary>
    public static SceneObject Install(Engine engine)
    {
        SceneObject o = engine.Create(ObjectName);
        o.AddComponent<graficos>();
        o.AddComponent<sombrasdesativar>();
        o.AddComponent<OptionsMenu>();
        o.AddComponent<FrameRateLimiter>();
        o.AddComponent<AppliedSettings>();
        o.AddComponent<UiClickSound>();
        return o;
    }

    /// <summary>Reads a stored slider position, falling back to full for anything out of range.</summary>
    public static float Level(Engine engine, string key)
    {
        float v = engine.Prefs.GetFloat(key, 1f);
        return float.IsFinite(v) && v >= 0f && v <= 1f ? v : 1f;
    }

    /// <summary>Stores and applies a slider position for one of the three levels.</summary>
    public static void SetLevel(Engine engine, string key, float value)
    {
        float v = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
        engine.Prefs.SetFloat(key, v);
        ApplyLevel(engine, key, v);
    }

    internal static void ApplyLevel(Engine engine, string key, float v)
    {
        string parameter = key switch
        {
            EngineVolume => AudioMixer.EngineVolumeParameter,
            EffectsVolume => AudioMixer.EffectsVolumeParameter,
            _ => AudioMixer.VolumeParameter,
        };
        AudioSystem.Of(engine).Mixer.SetFloat(parameter, OptionsMenu.SliderToDecibels(v));
    }

    /// <summary>How many of the run's changes the report keeps (the latest).</summary>
    public const int ReportedChanges = 64;

    // The run's changes made on the settings screens, oldest first, across scene loads.
    private sealed class Changes
    {
        public readonly List<string> List = [];
    }

    /// <summary>Notes a change made on a settings screen ("quality: Ultra") for the run report.</summary>
    public static void RecordChange(Engine engine, string change)
    {
        Changes? changes = engine.GetService<Changes>();
        if (changes == null) engine.SetService(changes = new Changes());
        if (changes.List.Count == ReportedChanges) changes.List.RemoveAt(0);
        changes.List.Add(change);
    }

    /// <summary>Puts the applied settings, and the changes made this run, in the run report's "settings" section.</summary>
    public static void Report(Engine engine)
    {
        QualitySettings q = QualitySettings.Of(engine);
        RunReport.Of(engine).Set("settings", new SortedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["quality"] = q.Level,
            ["qualityName"] = q.Current.Name,
            ["shadows"] = engine.Prefs.GetInt(Shadows, 1) == 1,
            ["volume"] = Level(engine, MasterVolume),
            ["engineVolume"] = Level(engine, EngineVolume),
            ["effectsVolume"] = Level(engine, EffectsVolume),
            ["frameCap"] = engine.TargetFrameRate,
            ["changes"] = engine.GetService<Changes>()?.List.ToArray() ?? [],
        });
    }

    /// <summary>The settings in the log and the run report: "quality 2 (Medium), shadows on, …".</summary>
    public static string Describe(Engine engine)
    {
        QualitySettings q = QualitySettings.Of(engine);
        int cap = engine.TargetFrameRate;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"quality {q.Level} ({q.Current.Name}), shadows {(engine.Prefs.GetInt(Shadows, 1) == 1 ? "on" : "off")}, volume {Level(engine, MasterVolume):0.##} (engine {Level(engine, EngineVolume):0.##}, effects {Level(engine, EffectsVolume):0.##}), frame cap {(cap > 0 ? cap.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none")}");
    }
}
