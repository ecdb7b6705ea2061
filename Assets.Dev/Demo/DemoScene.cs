/*
 * Fills the active scene in a single call to Build, which sets the fog and then creates the sun,
 * the scenery and the camera. Scenery goes through two helpers that both mark the renderer static:
 * Box stretches one shared unit cube to size, while Static places a mesh already built in metres.
 * Roads paints its colours into a single mesh, so asphalt, kerbs, pavements and lane paint share
 * one renderer. After Build returns, OrbitingCamera moves the view.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Dev.Demo;

/// <summary>A stand-in scene until the real ones exist: a crossroads with kerbs and pavements, a few boxes, the sun and a slowly orbiting camera.</summary>
public static class DemoScene
{
    /// <summary>Builds the scene into the engine's active scene.</summary>
    public static void Build(Engine engine)
    {
        RenderSettings sky = RenderSettings.Of(engine);
        sky.FogDensity = 0.006f;

        SceneObject sun = engine.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, 35f, 0f);
        sun.AddComponent<Light>().Shadows = LightShadows.Soft;

        Static(engine, "Ground", Ground(), new Material(new Color(0.42f, 0.58f, 0.32f), "Grass"));
        Static(engine, "Roads", Roads(), new Material(Color.White, "Road"));

        var crate = new Material(new Color(0.86f, 0.52f, 0.22f), "Crate");
        var block = new Material(new Color(0.78f, 0.74f, 0.66f), "Block");
        var warm = new Material(new Color(0.80f, 0.46f, 0.36f), "Brick");
        var accent = new Material(new Color(0.20f, 0.42f, 0.72f), "Accent") { Specular = 0.4f };
        Mesh box = MeshBuilder.Box(Vector3.One);
        // Positions are box centres, so a box rests on the ground when y is half its height: 0.6
        // for this 1.2 m crate. The next one, at 1.8, spans 1.2 to 2.4 and so stands on top of it.
        Box(engine, box, crate, new Vector3(-3.5f, 0.6f, 3f), new Vector3(1.2f), 20f);
        Box(engine, box, crate, new Vector3(-3.2f, 1.8f, 3.1f), new Vector3(1.2f), 35f);
        Box(engine, box, crate, new Vector3(-2.2f, 0.5f, 4.4f), new Vector3(1f), -10f);
        Box(engine, box, accent, new Vector3(4f, 0.75f, -3.5f), new Vector3(3f, 1.5f, 1.5f), 0f);
        // Blocks sit outside the camera's 16 m orbit.
        Box(engine, box, block, new Vector3(22f, 5f, 22f), new Vector3(12f, 10f, 12f), 0f);
        Box(engine, box, warm, new Vector3(-21f, 8f, 21f), new Vector3(10f, 16f, 10f), 0f);
        Box(engine, box, accent, new Vector3(-22f, 3f, -21f), new Vector3(12f, 6f, 9f), 0f);
        Box(engine, box, block, new Vector3(21f, 4f, -22f), new Vector3(9f, 8f, 12f), 0f);
        Box(engine, box, warm, new Vector3(22f, 3f, 40f), new Vector3(12f, 6f, 14f), 0f);
        Box(engine, box, block, new Vector3(-22f, 6f, -40f), new Vector3(12f, 12f, 14f), 0f);

        // The profile climbs 0.9 m over 4 m along its own x. The quarter turn carries +x to +z, so
        // once placed at z = 6 the ramp rises from z = 4 to z = 8.
        var ramp = new MeshBuilder { Color = new Color(0.70f, 0.70f, 0.72f) }
            .At(new Vector3(0f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f))
            .AddExtrusion([new Vector2(-2f, 0f), new Vector2(2f, 0f), new Vector2(2f, 0.9f)], 2.5f)
            .ToMesh("Ramp");
        Static(engine, "Ramp", ramp, null, new Vector3(3.5f, 0f, 6f));

        SceneObject camera = engine.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // Holds only until OrbitingCamera's first frame, which places the camera from its own
        // radius and height, near (0, 7, -16).
        camera.Transform.Position = new Vector3(0f, 6f, -14f);
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.AddComponent<OrbitingCamera>();
    }

    private static Mesh Ground() => MeshBuilder.Plane(400f, 400f);

    // Two crossing roads with lane markings, kerbs and pavements (cut at the crossing), all in one mesh.
    private static Mesh Roads()
    {
        var b = new MeshBuilder();
        var asphalt = new Color(0.23f, 0.23f, 0.25f);
        var kerb = new Color(0.62f, 0.62f, 0.60f);
        var pavement = new Color(0.70f, 0.68f, 0.64f);
        var paint = new Color(0.95f, 0.92f, 0.80f);
        const float length = 400f, road = 8f, walk = 3f;
        // Distance from a road's centre line to the back of its pavement: 4 + 0.3 + 3 = 7.3 m.
        // Kerbs and pavements start that far from the crossing, which leaves runs of 200 - 7.3 =
        // 192.7 m.
        const float edge = road / 2 + 0.3f + walk;
        const float run = length / 2 - edge;
        for (int axis = 0; axis < 2; axis++)
        {
            Quaternion turn = axis == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            // Centre and orientation both go through the turn, so numbers written for a road along
            // z also lay the one along x. The second road is 5 mm higher, so the two surfaces do
            // not coincide where they cross.
            b.Paint(asphalt).At(Vector3.Transform(new Vector3(0f, 0.01f + axis * 0.005f, 0f), turn), turn).AddBox(new Vector3(road, 0.02f, length));
            for (int side = -1; side <= 1; side += 2)
            {
                for (int end = -1; end <= 1; end += 2)
                {
                    float z = end * (edge + run / 2);
                    b.Paint(kerb).At(Vector3.Transform(new Vector3(side * (road / 2 + 0.15f), 0.08f, z), turn), turn).AddBox(new Vector3(0.3f, 0.16f, run));
                    b.Paint(pavement).At(Vector3.Transform(new Vector3(side * (road / 2 + 0.3f + walk / 2), 0.07f, z), turn), turn).AddBox(new Vector3(walk, 0.14f, run));
                }
            }

            for (float z = -length / 2 + 2f; z < length / 2; z += 6f)
            {
                // Keeps the crossing clear: dash centres run -198, -192 and so on, and those at
                // -6, 0 and 6 fall within 9.3 m. The nearest ones left are at -12 and 12.
                if (MathF.Abs(z) < edge + 2f) continue;
                b.Paint(paint).At(Vector3.Transform(new Vector3(0f, 0.03f, z), turn), turn).AddBox(new Vector3(0.15f, 0.01f, 3f));
            }
        }

        // Pavement corners where the walks meet.
        for (int x = -1; x <= 1; x += 2)
        {
            for (int z = -1; z <= 1; z += 2)
            {
                // Each square reaches from the asphalt's edge at 4 m to 7.3 m, so it is 3.3 m wide
                // and centred at 5.65 m.
                b.Paint(pavement).At(new Vector3(x * (road / 2 + edge) / 2, 0.07f, z * (road / 2 + edge) / 2)).AddBox(new Vector3(edge - road / 2, 0.14f, edge - road / 2));
            }
        }

        return b.ToMesh("Roads");
    }

    private static void Box(Engine engine, Mesh mesh, Material material, Vector3 position, Vector3 size, float yaw)
    {
        SceneObject o = engine.Create("Box");
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        o.Transform.LocalScale = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.IsStatic = true;
    }

    private static void Static(Engine engine, string name, Mesh mesh, Material? material, Vector3 position = default)
    {
        SceneObject o = engine.Create(name);
        o.Transform.Position = position;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.IsStatic = true;
        // Decided by the object's name, so renaming the ground would make it cast shadows.
        r.CastShadows = name != "Ground";
    }
}
