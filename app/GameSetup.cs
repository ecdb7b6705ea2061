using WheelieCity.Art.Sound;
using WheelieCity.Platform.Core;
using WheelieCity.Scenes;

namespace WheelieCity.App;

/// <summary>Registers the game's scenes and loads the first one.</summary>
public static class GameSetup
{
    /// <summary>Prepares the engine for a run with these options.</summary>
    public static void Configure(Engine engine, RunOptions options)
    {
        SoundBank.Prepare();
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(options.Scene ?? 0);
    }
}
