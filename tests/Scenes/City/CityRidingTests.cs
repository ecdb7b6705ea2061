/*
 * Builds the whole city in a test engine and checks two things that depend on its layout. One test
 * rolls a physics sphere along the avenue and records the height of its centre at every step, so
 * that a bump or a gap at a crossing shows up. The other moves a camera and compares the detail
 * renderers left enabled with the distances the culler reports, using Near to measure to each
 * renderer's bounds.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;
using WheelieCity.Scenes.City;

namespace WheelieCity.Tests.Scenes.City;

public class CityRidingTests
{
    [Fact]
    public void Wheel_RollingDownTheAvenueThroughCrossings_StaysOnTheRoad()
    {
        using Engine engine = TestEngine.Create();
        CityLayout city = CityBuilder.Build(engine, new CityOptions { Props = false, Atmosphere = false });
        const float radius = 0.33f;
        SceneObject wheel = engine.Create("Wheel");
        wheel.Transform.Position = city.DefaultSpawn.Position + new Vector3(0f, radius, 0f);
        wheel.AddComponent<SphereCollider>().Radius = radius;
        RigidBody body = wheel.AddComponent<RigidBody>();
        body.Mass = 12f;
        // The spin set below is 25 / 0.33, about 75.8 radians per second, and a cap on angular
        // velocity could cut it.
        body.MaxAngularVelocity = float.PositiveInfinity;
        body.AngularDrag = 0f;
        body.Velocity = city.DefaultSpawn.Forward * 25f;
        // Speed divided by radius makes the contact point stand still on the road, so the wheel
        // starts out rolling and friction has no slip to brake.
        body.AngularVelocity = new Vector3(25f / radius, 0f, 0f);

        // Five seconds at 25 m/s run out of the fields, past the outer pavement and over the ring street, whose box overlaps the avenue's.
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 250; i++)
        {
            engine.Tick(0.02f);
            float y = wheel.Transform.Position.Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }

        // Unhindered, the wheel covers about 125 m, so 100 m leaves room for some loss but not for
        // a stop at a kerb.
        Assert.True(wheel.Transform.Position.Z > city.DefaultSpawn.Position.Z + 100f, $"the wheel stopped at {wheel.Transform.Position}, {lowest}..{highest}");
        // The road surface is at height 0, so the centre should stay near 0.33; slightly more rise
        // than sinking is tolerated.
        Assert.InRange(lowest, radius - 0.03f, radius + 0.03f);
        Assert.InRange(highest, radius - 0.03f, radius + 0.05f);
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
        // Non-static renderers are the ones the culler manages, and inactive ones are included so
        // the totals can match.
        var details = city.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !r.IsStatic).ToList();
        Assert.Equal(culler.Count, details.Count);
        Assert.True(culler.Shown > 0 && culler.Shown < details.Count / 4, $"{culler.Shown} of {details.Count} shown at the avenue's end");
        // A renderer may stay on a little past its own distance, so the hysteresis is added to the
        // limit.
        Assert.All(details.Where(r => r.Enabled), r => Assert.True(Near(r, eye.Transform.Position, culler.DistanceOf(r) + culler.Hysteresis)));

        // This is far beyond the city, so the same renderers must all be off after one tick.
        eye.Transform.Position = new Vector3(0f, 2f, 3000f);
        engine.Tick(1f / 60f);
        Assert.Equal(0, culler.Shown);
        Assert.DoesNotContain(details, r => r.Enabled);
    }

    private static bool Near(MeshRenderer r, Vector3 p, float distance)
    {
        // Clamping the point to the box gives its nearest point, so a long object counts by its
        // closest edge, and a point inside has distance 0.
        WheelieCity.Platform.Rendering.Bounds b = r.WorldBounds;
        return Vector3.Distance(Vector3.Clamp(p, b.Min, b.Max), p) <= distance;
    }
}
