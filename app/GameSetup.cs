using WheelieCity.Art.Sound;
using WheelieCity.Platform.Core;
using WheelieCity.Scenes;
using WheelieCity.Scenes.Hud;

namespace WheelieCity.App;

/// <summary>Registers the game's scenes and loads the first one.</summary>
public static class GameSetup
{
    /// <summary>The build indices of the game's scenes, in order.</summary>
    public static IEnumerable<int> SceneIndices()
    {
        using var engine = new Engine(new Platform.Logging.Logger { WriteToStderr = false });
        GameScenes.Register(engine);
        return engine.Scenes.Definitions.Select(d => d.BuildIndex).Order().ToList();
    }

    /// <summary>Prepares the engine for a run with these options.</summary>
    public static void Configure(Engine engine, RunOptions options)
    {
        SoundBank.Prepare();
        GameScenes.Register(engine);
        RidingHud.Install(engine);
        int scene = options.Scene ?? 0;
        if (!engine.Scenes.Definitions.Any(d => d.BuildIndex == scene))
        {
            throw new ArgumentException($"There is no scene {scene}; --list-scenes shows the scenes there are.");
        }

        engine.Scenes.LoadNow(scene);
    }
}
