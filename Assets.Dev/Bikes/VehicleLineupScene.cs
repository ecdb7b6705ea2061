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
        ShowcaseStage.Ground(engine);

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
            RiderPoser poser = ShowcaseStage.Seat(engine, bike);
            poser.Speed = 10f;
            stops.Add(($"{i}  {b.name}", at + new Vector3(0f, 0.85f, 0f), new Vector3(3.1f, 0.5f, 0f)));
            quarter.Add(($"{i}  {b.name} (front quarter)", at + new Vector3(0f, 0.85f, 0.2f), new Vector3(-2.2f, 0.8f, 2.2f)));
        }

        stops.AddRange(quarter);
        ShowcaseStage.Tour(engine, stops, "Vehicle");
    }
}
