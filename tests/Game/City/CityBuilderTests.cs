/*
 * Checks the generated city from two sides: the CityLayout that CityBuilder returns and the
 * colliders it leaves in the physics world. The tests share one CityFixture, so they read the city
 * and cast into it without changing it. Many take positions from the layout and confirm with casts
 * on the city layer that the roads, doors and lanes are there and unobstructed. The seed test
 * builds a second city in an engine of its own, then makes the shared engine current again.
 */
using System.Numerics;
using WheelieCity.Game.City;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.Game.City;

public class CityBuilderTests(CityFixture city) : IClassFixture<CityFixture>
{
    private const int CityMask = 1 << Layers.City;
    private static readonly Vector3 Down = -Vector3.UnitY;

    private CityLayout Layout => city.Layout;

    [Fact]
    public void Build_MakesOnlyStaticBoxCollidersOnTheCityLayer()
    {
        var colliders = new List<Collider>();
        foreach (SceneObject root in city.Engine.Scenes.ActiveScene.Roots) colliders.AddRange(root.GetComponentsInChildren<Collider>(includeInactive: true));

        // Assert.All passes on an empty list, so this minimum keeps the checks below from
        // succeeding on a city that was barely built.
        Assert.True(colliders.Count > 500, $"only {colliders.Count} colliders");
        Assert.All(colliders, c =>
        {
            Assert.IsType<BoxCollider>(c);
            Assert.Equal(Layers.City, c.SceneObject.Layer);
            Assert.Null(c.AttachedRigidBody);
            Assert.False(c.IsTrigger);
        });
    }

    [Fact]
    public void SpawnPoints_LieOnRoadLanes_FacingAlongTheRoad()
    {
        Assert.NotEmpty(Layout.SpawnPoints);
        foreach (CitySpawnPoint spawn in Layout.SpawnPoints)
        {
            Assert.True(city.World.Raycast(spawn.Position + new Vector3(0f, 3f, 0f), Down, out RaycastHit hit, 10f, CityMask), spawn.Name);
            Assert.Equal(CityLayout.RoadHeight, hit.Point.Y, 3);
            Assert.Equal("Roads", hit.Collider?.SceneObject.Name);
            CityRoad? road = Layout.RoadAt(spawn.Position.X, spawn.Position.Z);
            Assert.NotNull(road);
            Vector3 axis = road.AlongZ ? Vector3.UnitZ : Vector3.UnitX;
            // The absolute value accepts either direction of travel, and 0.999 leaves about 2.6
            // degrees of error from the road's axis.
            Assert.True(MathF.Abs(Vector3.Dot(spawn.Forward, axis)) > 0.999f, $"{spawn.Name} faces across its road");
            // Nothing to crash into for the first 15 m.
            Assert.False(city.World.Raycast(spawn.Position + new Vector3(0f, 0.6f, 0f), spawn.Forward, out _, 15f, CityMask), $"{spawn.Name} is blocked");
        }
    }

    [Fact]
    public void Avenue_IsAClearFlatStraightOfAtLeast600Metres()
    {
        // Depends on the layout listing the avenue first; a different order in Roads would test
        // another street.
        CityRoad avenue = Layout.Roads[0];
        Assert.True(avenue.AlongZ);
        Assert.True(Layout.AvenueEnd.Z - Layout.AvenueStart.Z >= 600f);
        // Down both northbound and southbound lanes the first thing a ray from above meets is the road top.
        foreach (float x in new[] { -5.25f, -1.75f, 1.75f, 5.25f })
        {
            // Samples every 2 m from 80 m up, higher than the 60 m buildings may reach, so
            // anything overhanging the lane is met before the asphalt.
            for (float z = Layout.AvenueStart.Z + 1f; z < Layout.AvenueEnd.Z; z += 2f)
            {
                Assert.True(city.World.Raycast(new Vector3(x, 80f, z), Down, out RaycastHit hit, 100f, CityMask));
                Assert.True(MathF.Abs(hit.Point.Y - CityLayout.RoadHeight) < 1e-3f, $"({x}, {z}) is at {hit.Point.Y} on {hit.Collider?.SceneObject.Name}");
            }
        }
    }

    [Fact]
    public void Buildings_StandClearOfEveryRoadAndOfEachOther()
    {
        IReadOnlyList<Bounds> b = Layout.Buildings;
        Assert.True(b.Count > 200, $"only {b.Count} buildings");
        foreach (Bounds building in b)
        {
            float height = building.Max.Y - building.Min.Y;
            Assert.InRange(height, 5f, 60f);
            // The 1 cm margin lets a building touch the edge of a road without failing on
            // rounding.
            foreach (CityRoad road in Layout.Roads) Assert.False(OverlapXZ(building, road.Area, 0.01f), $"building at {building.Center} overlaps {road.Name}");
        }

        for (int i = 0; i < b.Count; i++)
        {
            // Starting at i + 1 tests each pair once and never a building against itself; 200
            // buildings make 19,900 pairs.
            for (int j = i + 1; j < b.Count; j++) Assert.False(OverlapXZ(b[i], b[j], 0.05f), $"buildings at {b[i].Center} and {b[j].Center} overlap");
        }
    }

    [Fact]
    public void Landmarks_AllExist_WithDoorTriggersReachableFromARoad()
    {
        Assert.Single(Layout.Landmarks, l => l.Kind == LandmarkKind.IceCreamShop);
        Assert.Single(Layout.Landmarks, l => l.Kind == LandmarkKind.BikeShop);
        Assert.Single(Layout.Landmarks, l => l.Kind == LandmarkKind.Workshop);
        Assert.Equal(3, Layout.Houses.Count);
        foreach (CityLandmark l in Layout.Landmarks)
        {
            // The door point is moved to 1 m up, so the result does not depend on the height
            // stored for the door.
            Assert.True(l.Trigger.Contains(l.Door with { Y = 1f }), $"{l.Name}: the door is outside its trigger");
            // The 1 m margin asks for a real overlap, not a touch. For areas wider than that, it
            // also leaves room for the half-metre insets below, where Math.Clamp would throw if
            // its minimum passed its maximum.
            CityRoad? road = Layout.Roads.FirstOrDefault(r => OverlapXZ(l.Trigger, r.Area, 1f));
            Assert.True(road != null, $"{l.Name}: the trigger does not reach a road");

            // From the part of the trigger over the road, ride straight at the door: nothing may be in the way.
            Vector3 onRoad = new(Math.Clamp(l.Door.X, MathF.Max(l.Trigger.Min.X, road.Area.Min.X) + 0.5f, MathF.Min(l.Trigger.Max.X, road.Area.Max.X) - 0.5f),
                0.6f, Math.Clamp(l.Door.Z, MathF.Max(l.Trigger.Min.Z, road.Area.Min.Z) + 0.5f, MathF.Min(l.Trigger.Max.Z, road.Area.Max.Z) - 0.5f));
            Vector3 toDoor = l.Door with { Y = 0.6f } - onRoad;
            // The ray stops 0.3 m short, so a surface at the door itself is not taken for an
            // obstacle.
            bool blocked = city.World.Raycast(onRoad, Vector3.Normalize(toDoor), out RaycastHit hit, toDoor.Length() - 0.3f, CityMask);
            Assert.False(blocked, $"{l.Name}: {(blocked ? hit.Collider?.SceneObject.Name : "")} stands between the road and the door");
            Assert.True(Vector3.Dot(l.Outward, -toDoor) > 0f, $"{l.Name}: the door faces away from the road");
        }
    }

    [Fact]
    public void Ramps_RiseTowardsTheirForwardEnd_FromTheGroundUp()
    {
        var slopes = new List<BoxCollider>();
        foreach (SceneObject root in city.Engine.Scenes.ActiveScene.Roots) slopes.AddRange(root.GetComponentsInChildren<BoxCollider>());
        // Level boxes can share these names, so those whose forward axis has almost no vertical
        // part are dropped.
        slopes.RemoveAll(c => c.SceneObject.Name is not ("Jump" or "Ramp" or "Dropped kerb") || MathF.Abs(c.Transform.Forward.Y) < 1e-3f);
        Assert.True(slopes.Count >= 15, $"only {slopes.Count} slopes");
        foreach (BoxCollider slope in slopes)
        {
            Vector3 forward = Vector3.Normalize(slope.Transform.Forward with { Y = 0f });
            // Forward.Y is the sine of the slope, so the cosine of its angle gives the horizontal
            // share of the length. The last 0.2 m is left off to keep the casts on the slope: a 4
            // m box with Forward.Y at 0.6 gives 2 * 0.8 - 0.2 = 1.4 m.
            float half = slope.Size.Z / 2 * MathF.Cos(MathF.Asin(MathF.Abs(slope.Transform.Forward.Y))) - 0.2f;
            float Top(float along)
            {
                Vector3 at = slope.Transform.Position + forward * along + new Vector3(0f, 20f, 0f);
                Assert.True(city.World.Raycast(at, Down, out RaycastHit hit, 40f, CityMask));
                return hit.Point.Y;
            }

            float low = Top(-half), high = Top(half);
            Assert.True(high > low + 0.05f, $"{slope.SceneObject.Name} at {slope.Transform.Position} does not rise forwards ({low} to {high})");
            Assert.InRange(low, -0.05f, CityLayout.PavementHeight + 0.2f);
        }
    }

    [Fact]
    public void Build_WithTheSameSeed_GivesTheSameCity()
    {
        using Engine other = TestEngine.Create();
        CityLayout again = CityBuilder.Build(other);
        Assert.Equal(Layout.Buildings, again.Buildings);
        Assert.Equal(Layout.SpawnPoints, again.SpawnPoints);
        Assert.Equal(Layout.Landmarks.Select(l => l.Trigger), again.Landmarks.Select(l => l.Trigger));
        // The fixture's engine is shared with the other tests of the class, so it has to be the
        // current one again before they run.
        city.Engine.MakeCurrent();
    }

    [Fact]
    public void Lanes_RunOverAsphaltClearOfParkedCars_AndTheSpawnPointsLieOnThemHeadingTheirWay()
    {
        Assert.Equal(Layout.Roads.Sum(r => r.Lanes), Layout.Lanes.Count);
        foreach (CityLane lane in Layout.Lanes)
        {
            // ClearBehind is left out at both ends, so a lane shorter than twice that length gets
            // no samples.
            for (float d = CityLayout.ClearBehind; d <= lane.Length - CityLayout.ClearBehind; d += 5f)
            {
                Vector3 p = lane.From + lane.Direction * d;
                Assert.NotNull(Layout.RoadAt(p.X, p.Z));
                // Nothing stands on a driving lane: a cast down its middle meets only the road.
                Assert.True(city.World.SphereCast(p + new Vector3(0f, 5f, 0f), 0.45f, Down, out RaycastHit hit, 6f, CityMask), $"{lane.Street} at {p}");
                // The sphere sweeps a column 0.9 m wide, so an object slightly beside the centre
                // line is caught too, and any contact 5 cm up or higher fails.
                Assert.True(hit.Point.Y < 0.05f, $"{hit.Collider!.SceneObject.Name} on {lane.Street} at {p}");
            }
        }

        foreach (CitySpawnPoint spawn in Layout.SpawnPoints)
        {
            // A spawn point already on its lane must come back from NearestLane in the same place
            // and with exactly the same yaw.
            CitySpawnPoint onLane = Layout.NearestLane(spawn.Position);
            Assert.True(Vector3.Distance(onLane.Position, spawn.Position) < 0.01f, $"{spawn.Name} is off its lane");
            Assert.Equal(spawn.Yaw, onLane.Yaw);
        }
    }

    /// <summary>
    /// Areas overlap when their intervals do on both X and Z; height is ignored. The margin is the
    /// depth that is still forgiven: 0..10 and 9.5..20 overlap with a margin of 0.01 but not with
    /// 1, as 9.5 is not below 9.
    /// </summary>
    private static bool OverlapXZ(Bounds a, Bounds b, float margin) =>
        a.Min.X < b.Max.X - margin && b.Min.X < a.Max.X - margin && a.Min.Z < b.Max.Z - margin && b.Min.Z < a.Max.Z - margin;
}
