using WheelieCity.Platform.Core;
using WheelieCity.Scenes.RenderBench;

namespace WheelieCity.Scenes;

/// <summary>The scenes the game can load, by build index and name.</summary>
public static class GameScenes
{
    /// <summary>Registers every scene with the engine.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(new SceneDefinition("Demo", 0, DemoScene.Build));
        engine.Scenes.Register(new SceneDefinition("RenderBench", RenderBenchScene.BuildIndex, RenderBenchScene.Build));
    }
}
