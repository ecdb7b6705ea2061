using System.Numerics;
using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.City;
using WheelieCity.Game.Rider;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.Riding;

/// <summary>
/// What the riding scene stands on and rides: the city, and every bike of the roster with its rider, the camera
/// points the bindings need.
/// </summary>
public static class RidingWorld
{
    /// <summary>Builds the city; its default spawn point is where the bikes start.</summary>
    public static CityLayout BuildCity(Engine engine) => CityBuilder.Build(engine);

    /// <summary>Places bike <paramref name="index"/> of the catalogue, with its rider, at the start.</summary>
    public static SceneObject PlaceBike(Engine engine, BikeTuning tuning, int index, Vector3 spawn, float heading)
    {
        SceneObject root = BikePrefab.Build(engine, tuning, spawn, heading);
        RiderParts parts = RiderPrefab.Attach(root, new RiderOptions { Look = Economy.RiderKits.All[Economy.RiderKits.Chosen(engine.Prefs)].Look });
        parts.Dismount.listenForReset = false; // the recovery reads R here
        SceneObject rider = parts.Rider;
        ObjetosPlayer objetos = rider.AddComponent<ObjetosPlayer>();
        objetos.Esconder = [.. rider.GetComponentsInChildren<MeshRenderer>(true).Select(m => m.SceneObject)];
        Transform head = rider.Transform.FindDeep("Head") ?? rider.Transform;
        SceneObject eye = engine.Create("Eye", head);
        eye.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.1f);
        objetos.Visao = eye.Transform;

        // The eye point rides with the bike, so the first-person view does not sway with the rider's head.
        Transform seat = root.Transform.FindDeep(RiderPrefab.SeatName) ?? root.Transform;
        SceneObject view = engine.Create("FirstPerson", root.Transform);
        view.Transform.Position = seat.Position + root.Transform.TransformDirection(new Vector3(0f, 0.72f, 0.12f));
        SceneObject orbitPoint = engine.Create("OrbitPoint", root.Transform);
        orbitPoint.Transform.Position = seat.Position + root.Transform.TransformDirection(new Vector3(0f, 0.1f, 0f));
        Componentes componentes = root.AddComponent<Componentes>();
        componentes.Player = rider;
        componentes.primeirapessoa = view.Transform;
        componentes.cameratransform = orbitPoint.Transform;
        return root;
    }

}
