using WheelieCity.Platform.Core;
using WheelieCity.Scenes.Rider;

namespace WheelieCity.Scenes;

/// <summary>The scenes the game can load, by build index and name.</summary>
public static class GameScenes
{
    /// <summary>Registers every scene with the engine.</summary>
    public static void Register(Engine engine)
    {
        // The test track opens the game until the menu and the city exist.
        engine.Scenes.Register(new SceneDefinition("TestTrack", 0, TestTrack.Build));
        engine.Scenes.Register(new SceneDefinition("Demo", 2, DemoScene.Build));
        engine.Scenes.Register(new SceneDefinition("RiderPoses", RiderPosesScene.BuildIndex, RiderPosesScene.Build));
    }
}
