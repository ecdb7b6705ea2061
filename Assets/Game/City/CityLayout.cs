using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;
using Bounds = WheelieCity.Platform.Physics.Bounds;

namespace WheelieCity.Game.City;

/// <summary>What <see cref="CityBuilder.Build"/> made and where things are. World frame, metres.</summary>
public sealed class CityLayout
{
    internal CityLayout(SceneObject root, Light? sun, IReadOnlyList<CitySpawnPoint> spawnPoints, IReadOnlyList<CityLandmark> landmarks,
        IReadOnlyList<CityRoad> roads, IReadOnlyList<Bounds> buildings, Vector3 avenueStart, Vector3 avenueEnd, Vector3 plaza, Vector3 park, Bounds area)
    {
        Root = root;
        Sun = sun;
        SpawnPoints = spawnPoints;
        Landmarks = landmarks;
        Roads = roads;
        Buildings = buildings;
        AvenueStart = avenueStart;
        AvenueEnd = avenueEnd;
        PlazaCenter = plaza;
        ParkCenter = park;
        Area = area;
    }

    /// <summary>Height of every road surface.</summary>
    public const float RoadHeight = 0f;

    /// <summary>Height of pavements, plazas and the park (the kerb's height above the road).</summary>
    public const float PavementHeight = 0.15f;

    /// <summary>
    /// Metres beyond which the city's fog has swallowed everything: a camera's far clip plane here saves drawing what
    /// cannot be seen.
    /// </summary>
    public const float ViewDistance = 300f;

    /// <summary>The object everything of the city hangs under (on <see cref="Layers.City"/>).</summary>
    public SceneObject Root { get; }

    /// <summary>The sun, when the options asked for the atmosphere.</summary>
    public Light? Sun { get; }

    /// <summary>Places to start a ride, on road lanes; the first is the default (the south end of the avenue, facing north).</summary>
    public IReadOnlyList<CitySpawnPoint> SpawnPoints { get; }

    /// <summary>The default spawn point.</summary>
    public CitySpawnPoint DefaultSpawn => SpawnPoints[0];

    /// <summary>The ice-cream shop, three houses, the bike shop and the workshop.</summary>
    public IReadOnlyList<CityLandmark> Landmarks { get; }

    /// <summary>Asphalt of every street, the avenue first.</summary>
    public IReadOnlyList<CityRoad> Roads { get; }

    /// <summary>Boxes of every building (landmarks included).</summary>
    public IReadOnlyList<Bounds> Buildings { get; }

    /// <summary>South end of the long straight avenue, on its centre line.</summary>
    public Vector3 AvenueStart { get; }

    /// <summary>North end of the avenue, on its centre line.</summary>
    public Vector3 AvenueEnd { get; }

    /// <summary>Middle of the plaza (the fountain), at pavement height.</summary>
    public Vector3 PlazaCenter { get; }

    /// <summary>Middle of the park with the jumps, at pavement height.</summary>
    public Vector3 ParkCenter { get; }

    /// <summary>Box around the built-up city (streets, blocks and the avenue's run-outs), ground to the tallest roof.</summary>
    public Bounds Area { get; }

    /// <summary>The ice-cream shop.</summary>
    public CityLandmark IceCreamShop => First(LandmarkKind.IceCreamShop);

    /// <summary>The bike shop.</summary>
    public CityLandmark BikeShop => First(LandmarkKind.BikeShop);

    /// <summary>The workshop.</summary>
    public CityLandmark Workshop => First(LandmarkKind.Workshop);

    /// <summary>The three delivery houses, in a fixed order.</summary>
    public IReadOnlyList<CityLandmark> Houses => [.. Landmarks.Where(l => l.Kind == LandmarkKind.House)];

    /// <summary>The road under a world point, or null off-road.</summary>
    public CityRoad? RoadAt(float x, float z)
    {
        foreach (CityRoad r in Roads)
        {
            if (r.Covers(x, z)) return r;
        }

        return null;
    }

    private CityLandmark First(LandmarkKind kind) => Landmarks.First(l => l.Kind == kind);
}
