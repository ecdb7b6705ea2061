/*
 * Exercises the scene tree: poses passed from parent to child, conversions between local and world
 * space, lookups, scene changes and the ban on cycles. Each test builds its own engine and
 * disposes it, so no objects carry over between tests. Scene changes are asked for through the
 * scene manager and checked after a tick.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Tests.Core;

public class SceneGraphTests
{
    /// <summary>
    /// Compares by distance because rotations leave small rounding errors; a NaN in either vector
    /// fails too, since NaN is never below the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildPose_FollowsParent_AndReparentingKeepsWorldPose()
    {
        using Engine engine = TestEngine.Create();
        SceneObject parent = engine.Create("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        SceneObject child = engine.Create("child", parent.Transform);
        // Two units along the parent's local z, which the 90 degree yaw turns to world +x: 10 + 2
        // gives the 12 expected below.
        child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);

        Near(new Vector3(12f, 0f, 0f), child.Transform.Position); // parent faces +x, so local forward is world right
        Near(new Vector3(1f, 0f, 0f), child.Transform.Forward);

        SceneObject other = engine.Create("other");
        other.Transform.Position = new Vector3(0f, 5f, 0f);
        other.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // Keeping the world pose means new local values: under a parent at (0, 5, 0) with scale 2,
        // the local position has to become (6, -2.5, 0) and the local scale 0.5.
        child.Transform.SetParent(other.Transform);
        Near(new Vector3(12f, 0f, 0f), child.Transform.Position);
        Near(new Vector3(1f, 0f, 0f), child.Transform.Forward);
        Near(Vector3.One, child.Transform.LossyScale);
    }

    [Fact]
    public void PointAndDirectionConversions_RoundTrip()
    {
        using Engine engine = TestEngine.Create();
        SceneObject o = engine.Create("o");
        o.Transform.Position = new Vector3(1f, 2f, 3f);
        o.Transform.Rotation = Rotation.Euler(20f, 30f, 40f);
        o.Transform.LocalScale = new Vector3(2f, 1f, 0.5f);
        var p = new Vector3(-4f, 0.5f, 7f);
        Near(p, o.Transform.InverseTransformPoint(o.Transform.TransformPoint(p)));
        Near(p, o.Transform.InverseTransformDirection(o.Transform.TransformDirection(p)));
        // Directions ignore scale: with an x scale of 2, a scaled result would have length 2 and
        // miss the unit Right vector.
        Near(o.Transform.Right, o.Transform.TransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void Lookups_FindByTypeTagPathAndParentChain()
    {
        using Engine engine = TestEngine.Create();
        SceneObject rig = engine.Create("Rig 1");
        SceneObject hand = engine.Create("RightHandIK", rig.Transform);
        hand.Tag = "TrackedLimb";
        Marker m = hand.AddComponent<Marker>();
        SceneObject data = engine.Create("Data");
        data.Tag = "DATA";

        Assert.Same(hand, SceneQuery.Find(engine, "Rig 1/RightHandIK"));
        Assert.Null(SceneQuery.Find(engine, "Rig 1/Nope"));
        Assert.Same(data, SceneQuery.FindWithTag(engine, "DATA"));
        Assert.Same(m, rig.GetComponentInChildren<Marker>());
        Assert.Same(m, hand.GetComponentInParent<Marker>());
        Assert.Same(rig.Transform, hand.Transform.Root);

        // From here the tagged hand is inactive, so both the component search and the tag search
        // must skip it unless inactive objects are asked for.
        hand.SetActive(false);
        Assert.Null(rig.GetComponentInChildren<Marker>());
        Assert.Same(m, rig.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Empty(SceneQuery.FindAllWithTag(engine, "TrackedLimb"));
    }

    [Fact]
    public void SceneLoad_DestroysSceneObjects_ButKeepsPersistentOnes()
    {
        var loaded = new List<string>();
        using Engine engine = TestEngine.Create();
        engine.Scenes.Register(new SceneDefinition("Menu", 0, e => e.Create("menu thing")));
        engine.Scenes.Register(new SceneDefinition("Ride", 1, e => e.Create("ride thing")));
        engine.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        engine.Scenes.LoadNow(0);
        SceneObject data = engine.Create("DATA");
        engine.Scenes.DontDestroyOnLoad(data);
        // Fetched before the change, because the test needs the old object itself to read
        // IsDestroyed afterwards.
        SceneObject menuThing = SceneQuery.Find(engine, "menu thing")!;

        Assert.True(engine.Scenes.LoadScene("Ride"));
        // An unknown name is refused and must not disturb the request for Ride made just before,
        // which the tick carries out.
        Assert.False(engine.Scenes.LoadScene("Nowhere"));
        engine.Tick(0.02f);

        Assert.True(menuThing.IsDestroyed);
        Assert.False(data.IsDestroyed);
        Assert.NotNull(SceneQuery.Find(engine, "ride thing"));
        Assert.Same(data, SceneQuery.Find(engine, "DATA"));
        Assert.Equal(["Menu", "Ride"], loaded);
        Assert.Equal(1, engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void ReparentingUnderOwnDescendant_IsRefused()
    {
        using Engine engine = TestEngine.Create();
        SceneObject a = engine.Create("a");
        SceneObject b = engine.Create("b", a.Transform);
        // b already hangs under a, so accepting this would make a loop with no root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    private sealed class Marker : Component
    {
    }
}
