using WheelieCity.Game.Menu;
using WheelieCity.Game.Riding;
using WheelieCity.Game.Track;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game;

/// <summary>
/// Every scene's build index, the players' and the developers', in one table so no two collide; and the players'
/// scenes. The developer scenes are registered by their own assembly, on request.
/// </summary>
public static class GameScenes
{
    /// <summary>Build index of the menu.</summary>
    public const int Menu = 0;

    /// <summary>Build index of the riding scene.</summary>
    public const int Riding = 1;

    /// <summary>Build index of the crossroads demo kept for rendering checks (a developer scene).</summary>
    public const int Demo = 2;

    /// <summary>Build index of the bike test track.</summary>
    public const int TestTrackScene = 3;

    /// <summary>Build index of the city seen from above (a developer scene).</summary>
    public const int CityPreview = 20;

    /// <summary>Build index of the ride along the avenue (a developer scene).</summary>
    public const int CityStreet = 21;

    /// <summary>Build index of the tour of the city's landmarks (a developer scene).</summary>
    public const int CityTour = 22;

    /// <summary>Build index of the renderer's benchmark (a developer scene).</summary>
    public const int RenderBench = 30;

    /// <summary>Build index of the rider's poses (a developer scene).</summary>
    public const int RiderPoses = 40;

    /// <summary>Build index of every vehicle in a row with its rider (a developer scene).</summary>
    public const int VehicleLineup = 41;

    /// <summary>Registers the players' scenes with the engine.</summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(new SceneDefinition("Menu", Menu, MenuScene.Build));
        engine.Scenes.Register(new SceneDefinition("Riding", Riding, RidingScene.Build));
        engine.Scenes.Register(new SceneDefinition("TestTrack", TestTrackScene, TestTrack.BuildScene));
    }
}
