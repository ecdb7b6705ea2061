using WheelieCity.Dev.RenderBench;
using WheelieCity.Game.Menu;
using WheelieCity.Game.Rider;
using WheelieCity.Game.Riding;
using WheelieCity.Game.Track;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game;

/// <summary>The scenes the game can load, by build index and name.</summary>
public static class GameScenes
{
    /// <summary>Build index of the menu.</summary>
    public const int Menu = 0;

    /// <summary>Build index of the riding scene.</summary>
    public const int Riding = 1;

    /// <summary>Build index of the crossroads demo kept for rendering checks.</summary>
    public const int Demo = 2;

    /// <summary>Build index of the bike test track.</summary>
    public const int TestTrackScene = 3;

    /// <summary>Registers every scene with the engine.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(new SceneDefinition("Menu", Menu, MenuScene.Build));
        engine.Scenes.Register(new SceneDefinition("Riding", Riding, RidingScene.Build));
        engine.Scenes.Register(new SceneDefinition("Demo", Demo, DemoScene.Build));
        engine.Scenes.Register(new SceneDefinition("TestTrack", TestTrackScene, BuildTestTrack));
        engine.Scenes.Register(new SceneDefinition("RiderPoses", RiderPosesScene.BuildIndex, RiderPosesScene.Build));
        City.CityPreviewScene.Register(engine);
        engine.Scenes.Register(new SceneDefinition("RenderBench", RenderBenchScene.BuildIndex, RenderBenchScene.Build));
    }

    // The track's follow camera moves an object without a camera on it; give it one so the track can be looked at.
    private static void BuildTestTrack(Engine engine)
    {
        TestTrack.Build(engine);
        SceneObject? eye = SceneQuery.Find(engine, "Main Camera");
        if (eye != null && eye.GetComponent<Platform.Rendering.Camera>() == null) eye.AddComponent<Platform.Rendering.Camera>();
    }
}
