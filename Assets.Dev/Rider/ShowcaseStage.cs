using System.Numerics;
using WheelieCity.Game.Rider;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;

namespace WheelieCity.Dev.Rider;

/// <summary>What the developer scenes that show riders in a row share: the lit ground, a held rider, the camera tour.</summary>
public static class ShowcaseStage
{
    /// <summary>A sun with soft shadows over a 200 m asphalt square the riders stand on.</summary>
    public static void Ground(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RenderSettings.Of(engine).FogDensity = 0.004f;
        SceneObject sun = engine.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>().Shadows = LightShadows.Soft;
        SceneObject ground = engine.Create("Ground");
        ground.Layer = Layers.City;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        SceneObject asphalt = engine.Create("Asphalt");
        MeshRenderer road = asphalt.AddComponent<MeshRenderer>();
        road.Mesh = MeshBuilder.Plane(200f, 200f, new Color(0.36f, 0.37f, 0.38f));
        road.IsStatic = true;
        road.CastShadows = false;
    }

    /// <summary>Seats a rider on <paramref name="bike"/> (a drawn, unsimulated bike) and returns what holds it in a pose.</summary>
    public static RiderPoser Seat(Engine engine, SceneObject bike)
    {
        SeatedRider seated = RiderPrefab.Seat(bike);
        RiderPoser poser = bike.AddComponent<RiderPoser>();
        poser.Rider = seated.Animation;
        poser.Feed = RiderPoser.MakeFeed(engine);
        seated.Animation.myBike = poser.Feed.Transform;
        return poser;
    }

    /// <summary>The main camera, visiting <paramref name="stops"/> in turn with each stop's name on screen.</summary>
    public static void Tour(Engine engine, List<(string Name, Vector3 Target, Vector3 Offset)> stops, string labelName)
    {
        SceneObject camera = engine.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 50f;
        RiderShowcase show = camera.AddComponent<RiderShowcase>();
        show.Stops = stops;
        Canvas canvas = UiFactory.CreateCanvas(engine, "Labels");
        show.Label = UiFactory.CreateText(labelName, canvas.Transform, new Vector2(0f, 1f), new Vector2(330f, -40f), new Vector2(620f, 50f), "", 30f);
    }
}
