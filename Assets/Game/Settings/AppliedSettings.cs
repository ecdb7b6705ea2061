using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;
using WheelieCity.Scripts;

namespace WheelieCity.Game.Settings;

/// <summary>
/// Applies the stored settings when a game scene starts: the sun's shadows and the three levels (quality and the
/// frame-rate cap are applied by their own components beside this one), and the window's size once per run.
/// </summary>
public sealed class AppliedSettings : Behaviour
{
    private sealed class WindowApplied;

    protected override void Start()
    {
        sombrasdesativar? shadows = GetComponent<sombrasdesativar>();
        if (shadows != null)
        {
            shadows.directionalLight ??= Brightest();
            if (Engine.Prefs.GetInt(GameSettings.Shadows, 1) == 0) shadows.DesativarSombras();
        }

        foreach (string key in new[] { GameSettings.MasterVolume, GameSettings.EngineVolume, GameSettings.EffectsVolume })
        {
            GameSettings.ApplyLevel(Engine, key, GameSettings.Level(Engine, key));
        }

        ControlBindings.Apply(Engine);

        // The window is the player's between scenes: size it from the settings once, then leave it alone.
        if (Engine.GetService<IWindowControl>() is { } window && Engine.GetService<WindowApplied>() == null)
        {
            Engine.SetService(new WindowApplied());
            int w = Engine.Prefs.GetInt(GameSettings.WindowWidth, 0), h = Engine.Prefs.GetInt(GameSettings.WindowHeight, 0);
            if (GameSettings.WindowSizes.Contains((w, h))) window.SetSize(w, h);
            if (Engine.Prefs.GetInt(GameSettings.Fullscreen, 0) == 1) window.Fullscreen = true;
        }

        Engine.Log.Info($"Settings: {GameSettings.Describe(Engine)}.");
        GameSettings.Report(Engine);
    }

    private Light? Brightest()
    {
        Light? best = null;
        foreach (Light l in SceneQuery.FindObjectsOfType<Light>(Engine))
        {
            if (best == null || l.Intensity > best.Intensity) best = l;
        }

        return best;
    }
}
