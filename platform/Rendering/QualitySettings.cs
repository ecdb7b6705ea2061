using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Rendering;

/// <summary>
/// Graphics quality by preset index, 0 (lowest) to 5 (highest), per engine. A change applies from the next frame,
/// shadow maps included; only antialiasing waits for the window to open again.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>The preset a fresh install starts with: shadows on and a steady frame rate on modest machines.</summary>
    public const int DefaultLevel = 2;

    /// <summary>The six presets, lowest first.</summary>
    public static readonly IReadOnlyList<QualityPreset> Presets =
    [
        new("Very Low", ShadowQuality.Disable, 1024, 80f, 512, 16f, 180f, 0),
        new("Low", ShadowQuality.HardOnly, 1024, 80f, 512, 18f, 250f, 0),
        new("Medium", ShadowQuality.All, 2048, 100f, 1024, 24f, 350f, 0),
        new("High", ShadowQuality.All, 2048, 120f, 1024, 30f, 500f, 0),
        new("Very High", ShadowQuality.All, 4096, 180f, 2048, 36f, 800f, 4),
        new("Ultra", ShadowQuality.All, 4096, 240f, 2048, 40f, 1500f, 4),
    ];

    /// <summary>The current preset index.</summary>
    public int Level { get; private set; } = DefaultLevel;

    /// <summary>The current preset.</summary>
    public QualityPreset Current => Presets[Level];

    /// <summary>Bumped on each change, so the renderer rebuilds what depends on the preset.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Selects preset <paramref name="level"/> (clamped to 0..5). Expensive changes (shadow map sizes) are always applied;
    /// the flag exists for callers that pass it.
    /// </summary>
    public void SetLevel(int level, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        int l = Math.Clamp(level, 0, Presets.Count - 1);
        if (l == Level) return;
        Level = l;
        Version++;
    }

    /// <summary>The engine's quality settings.</summary>
    public static QualitySettings Of(Engine engine)
    {
        QualitySettings? q = engine.GetService<QualitySettings>();
        if (q == null)
        {
            q = new QualitySettings();
            engine.SetService(q);
        }

        return q;
    }

    /// <summary>The current engine's preset index.</summary>
    public static int GetQualityLevel() => Of(Engine.Require()).Level;

    /// <summary>Selects a preset on the current engine.</summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => Of(Engine.Require()).SetLevel(level, applyExpensiveChanges);

    /// <summary>Names of the presets, lowest first.</summary>
    public static IReadOnlyList<string> Names => [.. Presets.Select(p => p.Name)];
}
