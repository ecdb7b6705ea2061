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
        IReadOnlyList<CityRoad> roads, IReadOnlyList<CityLane> lanes, IReadOnlyList<Bounds> buildings, Vector3 avenueStart, Vector3 avenueEnd, Vector3 plaza, Vector3 park,
        Bounds area, Bounds boundary)
    {
        Lanes = lanes;
        Boundary = boundary;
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

    /// <summary>A bike whose origin drops below this height has fallen out of the world, metres.</summary>
    public const float KillHeight = -5f;

    /// <summary>
    /// How far past the fence line a bike may be before it counts as gone (metres): a bike leaning on the fence, or
    /// pushed into it, is still in.
    /// </summary>
    public const float OutsideMargin = 3f;

    /// <summary>Metres to keep between a reset bike and the end of its lane ahead (the kerb of a dead end).</summary>
    public const float ClearAhead = 15f;

    /// <summary>Metres to keep between a reset bike and the start of its lane.</summary>
    public const float ClearBehind = 3f;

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

    /// <summary>Every driving lane, each in its direction of travel.</summary>
    public IReadOnlyList<CityLane> Lanes { get; }

    /// <summary>
    /// The ground the bike can ride on, inside the fence and the hills around the city; from <see cref="KillHeight"/>
    /// up to the top of the wall that keeps bikes in.
    /// </summary>
    public Bounds Boundary { get; }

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

    /// <summary>
    /// Where to put a bike back near <paramref name="p"/>: the nearest point of the nearest driving lane (height
    /// ignored), kept off the lane's ends, at road height and heading along the lane's traffic.
    /// </summary>
    public CitySpawnPoint NearestLane(Vector3 p)
    {
        CityLane best = Lanes[0];
        Vector3 at = best.Nearest(p, ClearBehind, ClearAhead);
        float bestD = float.MaxValue;
        foreach (CityLane lane in Lanes)
        {
            Vector3 q = lane.Nearest(p, ClearBehind, ClearAhead);
            float d = (q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z);
            if (d >= bestD) continue;
            bestD = d;
            best = lane;
            at = q;
        }

        return new CitySpawnPoint(best.Street, at, best.Yaw);
    }

    /// <summary>Whether a bike at <paramref name="p"/> is still in the city: above the kill height and not past the fence.</summary>
    public bool Contains(Vector3 p) =>
        p.Y >= KillHeight
        && p.X >= Boundary.Min.X - OutsideMargin && p.X <= Boundary.Max.X + OutsideMargin
        && p.Z >= Boundary.Min.Z - OutsideMargin && p.Z <= Boundary.Max.Z + OutsideMargin;

    private CityLandmark First(LandmarkKind kind) => Landmarks.First(l => l.Kind == kind);
}
