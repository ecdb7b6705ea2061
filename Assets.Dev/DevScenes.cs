using WheelieCity.Dev.City;
using WheelieCity.Dev.Demo;
using WheelieCity.Dev.RenderBench;
using WheelieCity.Dev.Rider;
using WheelieCity.Game;
using WheelieCity.Platform.Core;

namespace WheelieCity.Dev;

/// <summary>The developers' scenes: looks at the city, the rider and the renderer, at the indices of <see cref="GameScenes"/>.</summary>
public static class DevScenes
{
    /// <summary>Registers them with the engine, beside the players' scenes.</summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(new SceneDefinition("Demo", GameScenes.Demo, DemoScene.Build));
        engine.Scenes.Register(new SceneDefinition("RiderPoses", GameScenes.RiderPoses, RiderPosesScene.Build));
        engine.Scenes.Register(new SceneDefinition("VehicleLineup", GameScenes.VehicleLineup, Bikes.VehicleLineupScene.Build));
        CityPreviewScene.Register(engine);
        engine.Scenes.Register(new SceneDefinition("RenderBench", GameScenes.RenderBench, RenderBenchScene.Build));
    }
}
