using System.Numerics;
using TorvaScripts;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Rider;
using WheelieCity.Game.Riding;
using WheelieCity.Game.Riding.Hud;
using WheelieCity.Game.Riding.Sound;
using WheelieCity.Game.Settings;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Game.Track;

/// <summary>
/// A place to ride until the city exists: a paved field 180 m wide running 1.7 km north (+z), a jump ramp, loose
/// boxes, a wall, the first bike with its rider, the sun and a follow view. A bike that falls off the world or
/// jumps the barriers, or R after a crash, puts it back on the straight.
/// </summary>
public static class TestTrack
{
    /// <summary>Where the bike starts, on the square, facing up the straight.</summary>
    public static readonly Vector3 Start = new(0f, 0f, -60f);

    /// <summary>The paved ground: x within ±<see cref="HalfWidth"/>, z from −90 to <see cref="StraightEnd"/>.</summary>
    public const float StraightEnd = 1602f;

    public const float HalfWidth = 90f;

    /// <summary>The ramp's foot (its centre line) and its lip height, metres.</summary>
    public static readonly Vector3 RampFoot = new(-45f, 0f, -30f);

    public const float RampHeight = 1.4f;

    public const float RampDegrees = 15f;

    /// <summary>Half the distance between the straight's two lanes (on either side of its centre line), metres.</summary>
    public const float LaneOffset = 3.5f;

    /// <summary>Height below which a bike has fallen out of the world, metres.</summary>
    public const float KillHeight = -5f;

    /// <summary>
    /// Where to put a bike back near <paramref name="p"/>: the nearer lane of the straight (northbound east of the
    /// centre line, southbound west of it), level with <paramref name="p"/> along it but kept off the barriers at
    /// either end, heading along it.
    /// </summary>
    public static Game.City.CitySpawnPoint NearestLane(Vector3 p)
    {
        bool north = p.X >= 0f;
        float z = north ? Math.Clamp(p.Z, -85f, StraightEnd - 15f) : Math.Clamp(p.Z, -75f, StraightEnd - 5f);
        return new City.CitySpawnPoint(north ? "Straight, northbound" : "Straight, southbound", new Vector3(north ? LaneOffset : -LaneOffset, 0f, z), north ? 0f : 180f);
    }

    /// <summary>Whether a bike at <paramref name="p"/> is still on the track: above the kill height and not past its barriers.</summary>
    public static bool Contains(Vector3 p) =>
        p.Y >= KillHeight && MathF.Abs(p.X) <= HalfWidth + 3f && p.Z >= -93f && p.Z <= StraightEnd + 3f;

    /// <summary>The test track as players load it: <see cref="Build(Engine)"/>, with the bike's engine sound and dashboard.</summary>
    public static void BuildScene(Engine engine)
    {
        Economy.GameData.Ensure(engine);
        Build(engine);
        MotoController bike = SceneQuery.FindObjectOfType<MotoController>(engine)
            ?? throw new InvalidOperationException("The test track has no bike.");
        BikeSoundRig.Attach(bike.SceneObject);
        HudView hud = Hud.Build(engine, bike);
        // The coasting drag reads the held buttons (they mirror the keys), as in the city: without it a bike let go
        // of on the track rolled on at walking pace for ever.
        bike.Controles = bike.GetComponent<MobileController>();
        RidingUi.Adopt(RidingUi.CreateHudRoot(engine), hud);
        RidingSession.BindExhaust(bike.SceneObject, hud);
        GameSettings.Install(engine);
        if (SceneQuery.Find(engine, "Main Camera") is { } camera) PhotoMode.Add(engine, camera);
        ClassicCamera.Add(engine);
    }

    /// <summary>Builds the scene with the chosen bike ("IdBike"; the first when none or one out of range).</summary>
    public static void Build(Engine engine)
    {
        IReadOnlyList<BikeTuning> bikes = BikeRoster.Load(engine.Log);
        int chosen = engine.Prefs.GetInt(PrefKeys.IdBike, 0);
        if (chosen < 0 || chosen >= bikes.Count)
        {
            engine.Log.Warning($"The saved bike {chosen} is not one of the {bikes.Count} bikes; the test track rides bike 0.");
            chosen = 0;
        }

        Build(engine, bikes[chosen]);
    }

    /// <summary>Builds the scene with this bike at <paramref name="start"/> (default <see cref="Start"/>, facing
    /// up the straight), seated rider and all unless <paramref name="rider"/> is false; returns the bike's root.
    /// The rider is thrown off by a hard knock and R puts them back.</summary>
    public static SceneObject Build(Engine engine, BikeTuning bike, Vector3? start = null, float yawDegrees = 0f, bool rider = true)
    {
        Vector3 at = start ?? Start;
        var asphalt = new PhysicsMaterial("Asphalt") { StaticFriction = 0.9f, DynamicFriction = 0.8f };
        Paving(engine, asphalt);
        Ramp(engine, asphalt);
        Wall(engine);
        Boxes(engine);

        RenderSettings.Of(engine).FogDensity = 0.004f;
        SceneObject sun = engine.Create("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Shadows = LightShadows.Soft;
        Scenery(engine);

        SceneObject root = BikePrefab.Build(engine, bike, at, yawDegrees);
        BikeRecovery recovery = engine.Create("Recovery").AddComponent<BikeRecovery>();
        recovery.NearestPlace = NearestLane;
        recovery.InBounds = Contains;
        if (rider)
        {
            RiderPrefab.Attach(root).Dismount.listenForReset = false;
            // The trick keys read R and pass it on.
            root.AddComponent<TrickKeys>().recovery = recovery;
            recovery.ListenForKey = false;
        }

        recovery.Bind(root);

        SceneObject stats = engine.Create("Riding stats");
        stats.AddComponent<RidingStats>().bike = root.GetComponent<BikeParts>()!.Controller;

        SceneObject camera = engine.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = at + new Vector3(0f, 2.3f, -4.6f);
        camera.AddComponent<Camera>().FieldOfView = 60f;
        camera.AddComponent<FollowCamera>().target = root.Transform;
        return root;
    }

    /// <summary>
    /// The ground as square tiles: very long thin boxes make contacts far from their centre imprecise, which shakes
    /// a fast bike; tiles of a few tens of metres keep them exact.
    /// </summary>
    private static void Paving(Engine engine, PhysicsMaterial material)
    {
        int n = 0;
        for (float z = -90f; z < StraightEnd; z += Tile)
        {
            for (float x = -HalfWidth; x < HalfWidth - 1f; x += Tile)
            {
                BoxCollider b = StaticBox(engine, "Ground " + n++, new Vector3(x + Tile * 0.5f, -0.5f, z + Tile * 0.5f), new Vector3(Tile + Overlap, 1f, Tile + Overlap), Quaternion.Identity);
                b.Material = material;
            }
        }
    }

    private const float Tile = 36f;

    // Tiles overlap so a wheel already rests on the next one before it leaves the last: meeting a bare edge kicks it.
    private const float Overlap = 0f;

    /// <summary>The ground as drawn: one asphalt sheet with a centre line and a start grid; the tiles only collide.</summary>
    private static void Scenery(Engine engine)
    {
        var b = new MeshBuilder();
        float length = StraightEnd + 90f;
        b.Paint(new Color(0.26f, 0.27f, 0.28f)).At(new Vector3(0f, 0f, length * 0.5f - 90f)).AddPlane(HalfWidth * 2f, length);
        b.Paint(new Color(0.36f, 0.5f, 0.3f));
        for (int side = -1; side <= 1; side += 2)
        {
            b.At(new Vector3(side * (HalfWidth + 60f), -0.01f, length * 0.5f - 90f)).AddPlane(120f, length + 240f);
        }

        var paint = new Color(0.92f, 0.9f, 0.82f);
        for (float z = 95f; z < StraightEnd; z += 9f) b.Paint(paint).At(new Vector3(0f, 0.005f, z)).AddPlane(0.15f, 4.5f);
        for (int side = -1; side <= 1; side += 2) b.Paint(paint).At(new Vector3(side * 7f, 0.005f, (90f + StraightEnd) * 0.5f)).AddPlane(0.2f, StraightEnd - 90f);
        for (int i = 0; i < 8; i++) b.Paint(i % 2 == 0 ? paint : new Color(0.1f, 0.1f, 0.1f)).At(new Vector3(-3.5f + i, 0.005f, Start.Z + 3f)).AddPlane(1f, 0.5f);
        SceneObject ground = engine.Create("Ground (drawn)");
        Draw(ground, b.ToMesh("Test track ground"), null, true).CastShadows = false;
    }

    private static MeshRenderer Draw(SceneObject o, Mesh mesh, Material? material, bool isStatic)
    {
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.IsStatic = isStatic;
        return r;
    }

    private static BoxCollider StaticBox(Engine engine, string name, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        SceneObject o = engine.Create(name);
        o.Transform.Position = centre;
        o.Transform.Rotation = rotation;
        BoxCollider b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    private static void Ramp(Engine engine, PhysicsMaterial material)
    {
        // A slab tilted nose-up whose top face starts at the ground and ends at the lip, with a block under the lip.
        float a = RampDegrees * MathUtil.Deg2Rad;
        float length = RampHeight / MathF.Sin(a);
        const float thick = 0.4f;
        var up = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        var along = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
        Vector3 topMiddle = RampFoot + along * (length * 0.5f);
        BoxCollider slab = StaticBox(engine, "Ramp", topMiddle - up * (thick * 0.5f), new Vector3(4f, thick, length), Rotation.Euler(-RampDegrees, 0f, 0f));
        slab.Material = material;
        var concrete = new Material(new Color(0.62f, 0.62f, 0.6f), "Concrete");
        Draw(slab.SceneObject, MeshBuilder.Box(slab.Size), concrete, true);
        float lipZ = RampFoot.Z + length * MathF.Cos(a);
        float under = RampHeight - thick / MathF.Cos(a);
        BoxCollider support = StaticBox(engine, "Ramp support", new Vector3(RampFoot.X, under * 0.5f, lipZ - 0.3f), new Vector3(4f, under, 0.6f), Quaternion.Identity);
        Draw(support.SceneObject, MeshBuilder.Box(support.Size), concrete, true);
    }

    private static void Wall(Engine engine)
    {
        // A low barrier round the paved field keeps a bike ridden anyhow on the ground.
        var barrier = new Material(new Color(0.78f, 0.78f, 0.74f), "Barrier");
        const float segment = 60f;
        Mesh side = MeshBuilder.Box(new Vector3(1f, 1.2f, segment));
        for (float z = -90f; z < StraightEnd; z += segment)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                BoxCollider b = StaticBox(engine, "Barrier", new Vector3(s * (HalfWidth + 0.5f), 0.6f, z + segment * 0.5f), new Vector3(1f, 1.2f, segment), Quaternion.Identity);
                Draw(b.SceneObject, side, barrier, true);
            }
        }

        Mesh end = MeshBuilder.Box(new Vector3(HalfWidth * 2f + 2f, 1.2f, 1f));
        foreach (float z in new[] { -90.5f, StraightEnd + 0.5f })
        {
            BoxCollider b = StaticBox(engine, "Barrier", new Vector3(0f, 0.6f, z), new Vector3(HalfWidth * 2f + 2f, 1.2f, 1f), Quaternion.Identity);
            Draw(b.SceneObject, end, barrier, true);
        }

        BoxCollider wall = StaticBox(engine, "Wall", new Vector3(60f, 1.5f, 10f), new Vector3(1f, 3f, 40f), Quaternion.Identity);
        Draw(wall.SceneObject, MeshBuilder.Box(wall.Size), new Material(new Color(0.72f, 0.42f, 0.32f), "Brick"), true);
    }

    private static void Boxes(Engine engine)
    {
        Mesh crate = MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.8f));
        var crateWood = new Material(new Color(0.78f, 0.56f, 0.3f), "Crate");
        for (int i = 0; i < 8; i++)
        {
            SceneObject o = engine.Create("Crate " + i);
            o.Transform.Position = new Vector3(35f + (i % 2) * 1.1f, 0.4f + (i / 2 % 2) * 0.81f, -10f + i / 4 * 6f);
            o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            RigidBody rb = o.AddComponent<RigidBody>();
            rb.Mass = 15f;
            Draw(o, crate, crateWood, false);
        }
    }
}
