using System.Numerics;
using WheelieCity.Dev.Rider;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Menu;
using WheelieCity.Game.Rider;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;

namespace WheelieCity.Dev.Bikes;

/// <summary>
/// Every vehicle of the roster in a row, each drawn as the showroom draws it with a rider seated on it at riding
/// pace, and a camera that stops beside each in turn for two seconds (from the side, then from the front quarter), so
/// a screenshot after N seconds shows stop N / 2: where the rider's seat, feet and hands meet each model.
/// </summary>
public static class VehicleLineupScene
{
    /// <summary>Builds the scene into the engine's active scene.</summary>
    public static void Build(Engine engine)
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

        IReadOnlyList<BikeTuning> bikes = BikeRoster.Load(engine.Log);
        var stops = new List<(string, Vector3, Vector3)>();
        var quarter = new List<(string, Vector3, Vector3)>();
        for (int i = 0; i < bikes.Count; i++)
        {
            BikeTuning b = bikes[i];
            var at = new Vector3(i * 4f, 0f, 0f);
            SceneObject stand = engine.Create("Stand " + b.id);
            stand.Transform.Position = at;
            SceneObject bike = BikeDisplayModel.Build(engine, b, stand.Transform).Transform.GetChild(0).SceneObject;
            SeatedRider seated = RiderPrefab.Seat(bike);
            RiderPoser poser = bike.AddComponent<RiderPoser>();
            poser.Rider = seated.Animation;
            poser.Feed = RiderPoser.MakeFeed(engine);
            seated.Animation.myBike = poser.Feed.Transform;
            poser.Speed = 10f;
            stops.Add(($"{i}  {b.name}", at + new Vector3(0f, 0.85f, 0f), new Vector3(3.1f, 0.5f, 0f)));
            quarter.Add(($"{i}  {b.name} (front quarter)", at + new Vector3(0f, 0.85f, 0.2f), new Vector3(-2.2f, 0.8f, 2.2f)));
        }

        stops.AddRange(quarter);
        SceneObject camera = engine.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 50f;
        RiderShowcase show = camera.AddComponent<RiderShowcase>();
        show.Stops = stops;
        Canvas canvas = UiFactory.CreateCanvas(engine, "Labels");
        show.Label = UiFactory.CreateText("Vehicle", canvas.Transform, new Vector2(0f, 1f), new Vector2(330f, -40f), new Vector2(620f, 50f), "", 30f);
    }
}
