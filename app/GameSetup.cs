using WheelieCity.Art.Sound;
using WheelieCity.Dev;
using WheelieCity.Game;
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Core;
using WheelieCity.Game.Notices;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.App;

/// <summary>Registers the game's scenes and loads the first one.</summary>
public static class GameSetup
{
    /// <summary>
    /// Makes <paramref name="bike"/> the chosen bike before any scene loads: the one the riding scene activates and the
    /// one the menu's carousel opens at.
    /// </summary>
    public static void Preselect(Engine engine, int bike)
    {
        int count = BikeRoster.Load(engine.Log).Count;
        if (bike < 0 || bike >= count) throw new ArgumentException($"There is no bike {bike}; the bikes are numbered 0 to {count - 1}.");
        engine.Prefs.SetInt(PrefKeys.IdBike, bike);
        engine.Prefs.SetInt(PrefKeys.Selected, bike);
        engine.Prefs.SetInt(PrefKeys.LoadedFirst, 1);
    }

    /// <summary>Prepares the engine for a run with these options.</summary>
    public static void Configure(Engine engine, RunOptions options)
    {
        SoundBank.Prepare();
        RegisterScenes(engine, options.DevScenes);
        SaveNotice.Install(engine);
        if (options.Dev) Game.Economy.DeveloperMode.TurnOn(engine);
        AdSetup.Install(engine, options.Headless);
        int scene = options.Scene ?? 0;
        if (!engine.Scenes.Definitions.Any(d => d.BuildIndex == scene))
        {
            string more = options.DevScenes ? "" : " (with --dev-scenes, the developers' scenes too)";
            throw new ArgumentException($"There is no scene {scene}; --list-scenes shows the scenes there are{more}.");
        }

        if (options.Bike is { } bike) Preselect(engine, bike);
        engine.Scenes.LoadNow(scene);
    }

    /// <summary>Registers the players' scenes, and the developers' too with <paramref name="devScenes"/>.</summary>
    public static void RegisterScenes(Engine engine, bool devScenes)
    {
        GameScenes.Register(engine);
        if (devScenes) DevScenes.Register(engine);
    }
}
