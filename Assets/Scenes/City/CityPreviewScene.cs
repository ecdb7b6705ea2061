using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Scenes.City;

/// <summary>Scenes that show the city alone, for screenshots and frame-time runs.</summary>
public static class CityPreviewScene
{
    /// <summary>Build index of the view from above.</summary>
    public const int HighIndex = 20;

    /// <summary>Build index of the ride along the avenue.</summary>
    public const int StreetIndex = 21;

    /// <summary>Registers both preview scenes.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(new SceneDefinition("CityPreview", HighIndex, e => Build(e, high: true)));
        engine.Scenes.Register(new SceneDefinition("CityStreet", StreetIndex, e => Build(e, high: false)));
    }

    private static void Build(Engine engine, bool high)
    {
        CityLayout city = CityBuilder.Build(engine);
        SceneObject camera = engine.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        Camera c = camera.AddComponent<Camera>();
        c.FieldOfView = high ? 50f : 60f;
        CityPreviewCamera move = camera.AddComponent<CityPreviewCamera>();
        move.High = high;
        move.From = city.DefaultSpawn.Position + new Vector3(0f, 0f, -6f);
    }
}
