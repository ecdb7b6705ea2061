/*
 * Exercises a built city in motion and as the camera moves. One test rolls a free sphere down the
 * avenue and watches its height, to show that the seams between road colliders neither stop it nor
 * throw it up. The others move a camera and tick the engine, then read which detail meshes
 * CityDetailCuller left visible, both normally and under a headless host. RoadBox and Near are the
 * measuring helpers for these two subjects.
 */
using System.Numerics;
using WheelieCity.App;
using WheelieCity.Game.City;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Tests.Game.City;

public class CityRidingTests
{
    [Theory]
    [InlineData(25f)]
    [InlineData(30f)]
    public void Wheel_RollingTheWholeAvenueAcrossItsJointsAndCrossings_StaysOnTheRoad(float speed)
    {
        using Engine engine = TestEngine.Create();
        CityLayout city = CityBuilder.Build(engine, new CityOptions { Props = false, Atmosphere = false });
        const float radius = 0.33f;
        SceneObject wheel = engine.Create("Wheel");
        wheel.Transform.Position = city.DefaultSpawn.Position + new Vector3(0f, radius, 0f);
        wheel.AddComponent<SphereCollider>().Radius = radius;
        RigidBody body = wheel.AddComponent<RigidBody>();
        body.Mass = 12f;
        // At 25 m/s a 0.33 m wheel spins at about 76 rad/s, and at 30 m/s about 91; a lower cap
        // would make it skid and lose speed.
        body.MaxAngularVelocity = float.PositiveInfinity;
        body.AngularDrag = 0f;
        body.Velocity = city.DefaultSpawn.Forward * speed;
        // Speed over radius is rolling without slip. Positive X spin carries the top towards +Z,
        // so the contact point starts at rest on the road.
        body.AngularVelocity = new Vector3(speed / radius, 0f, 0f);

        // From the fields past the outer pavement, over the ring street (whose boxes overlap the avenue's), every
        // cross street and every joint between the avenue's pieces, and out into the fields at the far end.
        int joints = 0;
        float lowest = float.MaxValue, highest = float.MinValue;
        Vector3 last = wheel.Transform.Position;
        // The time limit ends the loop if the wheel gets stuck: 88 s at 25 m/s, about 73 s at 30.
        while (wheel.Transform.Position.Z < city.AvenueEnd.Z + 20f && engine.Time.GameTime < 2f * 1100f / speed)
        {
            engine.Tick(0.02f);
            Vector3 p = wheel.Transform.Position;
            // At these speeds a tick covers 0.5 to 0.6 m, so comparing the piece under the last
            // and current positions finds the seams. Rolling on to or off the avenue counts as
            // well.
            if (RoadBox(city, last) != RoadBox(city, p)) joints++;
            last = p;
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
        }

        Assert.True(wheel.Transform.Position.Z >= city.AvenueEnd.Z + 20f, $"the wheel stopped at {wheel.Transform.Position}, {lowest}..{highest}");
        Assert.True(joints >= 10, $"crossed only {joints} joints");
        Assert.InRange(lowest, radius - 0.05f, radius + 0.03f); // the fields lie 2 cm below the road
        Assert.InRange(highest, radius - 0.03f, radius + 0.05f);
    }

    // The avenue's collider piece under a point (its centre's z), or a far-off value off the avenue.
    private static float RoadBox(CityLayout city, Vector3 p)
    {
        Collider? hit = WheelieCity.Platform.Physics.Physics.Raycast(p, -Vector3.UnitY, out RaycastHit h, 2f, LayerMask.Of(Layers.City)) ? h.Collider : null;
        // Pieces of other streets are also called "Roads", so a centre within 1 m of X = 0 is what
        // marks the avenue's. The centre's Z then serves as the piece's identity.
        return hit is BoxCollider { SceneObject.Name: "Roads" } b && MathF.Abs(b.Center.X) < 1f ? b.Center.Z : -1e6f;
    }

    [Fact]
    public void DetailCuller_ShowsOnlyTheCellsNearTheCamera()
    {
        using Engine engine = TestEngine.Create();
        CityLayout city = CityBuilder.Build(engine, new CityOptions { Props = false });
        SceneObject eye = engine.Create("Camera");
        eye.AddComponent<Camera>();
        eye.Transform.Position = city.DefaultSpawn.Position + new Vector3(0f, 2f, 0f);
        engine.Tick(1f / 60f);
        CityDetailCuller culler = city.Root.GetComponent<CityDetailCuller>()!;
        var details = city.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Hideable).ToList();
        Assert.Equal(culler.Count, details.Count);
        Assert.True(culler.Shown > 0 && culler.Shown < details.Count / 4, $"{culler.Shown} of {details.Count} shown at the avenue's end");
        // Hysteresis lets a mesh stay visible somewhat past its own distance, so the limit is the
        // sum of the two.
        Assert.All(details.Where(r => r.Visible), r => Assert.True(Near(r, eye.Transform.Position, culler.DistanceOf(r) + culler.Hysteresis)));

        eye.Transform.Position = new Vector3(0f, 2f, 3000f);
        engine.Tick(1f / 60f);
        Assert.Equal(0, culler.Shown);
        Assert.DoesNotContain(details, r => r.Visible);
    }

    [Fact]
    public void DetailCuller_LeavesTheMeshesAlone_InAHeadlessRun()
    {
        using Engine engine = TestEngine.Create();
        // The host is attached before the city is built, so the engine is already not drawing
        // frames when the culler first runs.
        new HeadlessHost().Attach(engine, new RunOptions { Headless = true });
        Assert.False(engine.DrawsFrames);
        CityLayout city = CityBuilder.Build(engine, new CityOptions { Props = false });
        SceneObject eye = engine.Create("Camera");
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 2f, 3000f);
        var details = city.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Hideable).ToList();
        // The array fixes the values before the tick; a lazy query would be read afterwards and
        // always match.
        bool[] before = [.. details.Select(r => r.Visible)];
        engine.Tick(1f / 60f);
        Assert.Equal(before, details.Select(r => r.Visible));
    }

    private static bool Near(MeshRenderer r, Vector3 p, float distance)
    {
        // Distance is taken to the nearest point of the box, so a long mesh counts as near when
        // any end of it is.
        WheelieCity.Platform.Rendering.Bounds b = r.WorldBounds;
        return Vector3.Distance(Vector3.Clamp(p, b.Min, b.Max), p) <= distance;
    }
}
