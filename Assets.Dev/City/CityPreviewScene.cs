using System.Numerics;
using WheelieCity.Game;
using WheelieCity.Game.City;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Dev.City;

/// <summary>Scenes that show the city alone, for screenshots and frame-time runs.</summary>
public static class CityPreviewScene
{
    /// <summary>Registers the preview scenes: the view from above, the ride along the avenue, and the tour (three
    /// seconds at each landmark, in <see cref="CityLayout.Landmarks"/> order, then the park and the plaza).</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(new SceneDefinition("CityPreview", GameScenes.CityPreview, e => Build(e, high: true, tour: false)));
        engine.Scenes.Register(new SceneDefinition("CityStreet", GameScenes.CityStreet, e => Build(e, high: false, tour: false)));
        engine.Scenes.Register(new SceneDefinition("CityTour", GameScenes.CityTour, e => Build(e, high: false, tour: true)));
    }

    private static void Build(Engine engine, bool high, bool tour)
    {
        CityLayout city = CityBuilder.Build(engine);
        SceneObject camera = engine.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        Camera c = camera.AddComponent<Camera>();
        c.FieldOfView = high ? 50f : 60f;
        c.FarClip = CityLayout.ViewDistance;
        CityPreviewCamera move = camera.AddComponent<CityPreviewCamera>();
        move.High = high;
        move.From = city.DefaultSpawn.Position + new Vector3(0f, 0f, -6f);
        move.Centre = (city.PlazaCenter + city.IceCreamShop.Door) / 2;
        if (!tour) return;
        foreach (CityLandmark l in city.Landmarks)
        {
            // From the road, a little to one side, looking at the door.
            Vector3 side = new(-l.Outward.Z, 0f, l.Outward.X);
            move.Stops.Add((l.Door + l.Outward * 10f + side * 9f + new Vector3(0f, 2.2f, 0f), l.Door + new Vector3(0f, 2.5f, 0f)));
        }

        // Then the park's jumps and the plaza.
        move.Stops.Add((city.ParkCenter + new Vector3(-8f, 7f, -52f), city.ParkCenter + new Vector3(-34f, 0f, -15f)));
        move.Stops.Add((city.PlazaCenter + new Vector3(48f, 9f, -42f), city.PlazaCenter + new Vector3(10f, 0f, 0f)));
    }
}
