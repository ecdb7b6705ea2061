/*
 * Assembles a bike and rider from 52 renderers: 25 body parts, four in each of the two wheels and
 * 19 on the rider. Build makes the materials and a handful of unit-sized meshes, then hands them
 * to Wheel, Rider and Part, and Part creates each renderer. Root, wheels and rider are empty
 * parents, so moving the root carries everything and turning a wheel's transform spins only that
 * wheel. Coordinates are metres from a root on the ground between the wheels, with +z forwards and
 * -x on the left.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Dev.RenderBench;

/// <summary>
/// A bike of about thirty separately drawn parts with a rider of twenty, the way the game's bikes are put together
/// (paint areas, accessories and limbs each their own renderer), so the benchmark draws as many moving objects.
/// </summary>
internal static class BenchBike
{
    /// <summary>Builds the bike under a new root object; its wheels are returned for spinning.</summary>
    public static SceneObject Build(Engine engine, out Transform frontWheel, out Transform rearWheel)
    {
        // Materials and meshes are made anew on each call, so two bikes share none. Within one
        // bike many parts share them, and a change to one material shows on each part that uses
        // it.
        var paint = new Material(new Color(0.85f, 0.16f, 0.12f), "Paint") { Specular = 0.5f };
        var frame = new Material(new Color(0.15f, 0.15f, 0.17f), "Frame");
        var chrome = new Material(new Color(0.78f, 0.80f, 0.84f), "Chrome") { Specular = 0.8f };
        var rubber = new Material(new Color(0.08f, 0.08f, 0.08f), "Rubber");
        var seat = new Material(new Color(0.12f, 0.10f, 0.09f), "Seat");
        var light = new Material(new Color(1f, 0.95f, 0.85f), "Light") { Emission = new Color(0.8f, 0.75f, 0.6f) };
        var tail = new Material(new Color(0.9f, 0.1f, 0.1f), "Tail") { Emission = new Color(0.5f, 0.05f, 0.05f) };
        var jacket = new Material(new Color(0.16f, 0.28f, 0.58f), "Jacket");
        var trousers = new Material(new Color(0.18f, 0.18f, 0.22f), "Trousers");
        var skin = new Material(new Color(0.86f, 0.66f, 0.52f), "Skin");
        var helmet = new Material(new Color(0.95f, 0.95f, 0.92f), "Helmet") { Specular = 0.7f };

        SceneObject root = engine.Create("Bench bike");
        Transform t = root.Transform;
        // Box, rod and ball measure one unit across, so the size given to Part reads directly in
        // metres: a rod scaled by (0.05, 0.6, 0.05) is a tube 5 cm thick and 60 cm long. The tyre
        // is the exception, built at its real size and placed at scale one.
        Mesh box = MeshBuilder.Box(Vector3.One);
        Mesh rod = MeshBuilder.Cylinder(0.5f, 1f, 8);
        Mesh ball = MeshBuilder.Sphere(0.5f, 10, 6);
        Mesh tyre = MeshBuilder.Tyre(0.32f, 0.08f, 20);
        Mesh capsule = MeshBuilder.Capsule(0.5f, 1f, 8);

        // The axles lie 1.45 m apart, at z = -0.7 and 0.75, and both out parameters are set here
        // before any other part is added.
        rearWheel = Wheel(engine, t, new Vector3(0f, 0.34f, -0.7f), tyre, rod, box, rubber, chrome);
        frontWheel = Wheel(engine, t, new Vector3(0f, 0.34f, 0.75f), tyre, rod, box, rubber, chrome);

        Part(engine, t, "Tank", box, paint, new Vector3(0f, 0.92f, 0.15f), new Vector3(0.34f, 0.22f, 0.5f), -8f);
        Part(engine, t, "Side panel L", box, paint, new Vector3(-0.16f, 0.78f, -0.3f), new Vector3(0.04f, 0.2f, 0.4f));
        Part(engine, t, "Side panel R", box, paint, new Vector3(0.16f, 0.78f, -0.3f), new Vector3(0.04f, 0.2f, 0.4f));
        Part(engine, t, "Front fender", box, paint, new Vector3(0f, 0.72f, 0.78f), new Vector3(0.14f, 0.03f, 0.42f), 12f);
        Part(engine, t, "Rear fender", box, paint, new Vector3(0f, 0.8f, -0.78f), new Vector3(0.16f, 0.03f, 0.5f), -18f);
        Part(engine, t, "Seat", box, seat, new Vector3(0f, 0.9f, -0.3f), new Vector3(0.28f, 0.1f, 0.55f));
        Part(engine, t, "Engine", box, frame, new Vector3(0f, 0.55f, 0.02f), new Vector3(0.3f, 0.3f, 0.42f));
        Part(engine, t, "Cylinder head", box, chrome, new Vector3(0f, 0.74f, 0.12f), new Vector3(0.26f, 0.12f, 0.2f), 20f);
        Part(engine, t, "Down tube", rod, frame, new Vector3(0f, 0.66f, 0.42f), new Vector3(0.05f, 0.6f, 0.05f), -30f);
        Part(engine, t, "Top tube", rod, frame, new Vector3(0f, 0.84f, 0.05f), new Vector3(0.05f, 0.7f, 0.05f), 80f);
        Part(engine, t, "Swingarm L", rod, frame, new Vector3(-0.12f, 0.4f, -0.38f), new Vector3(0.05f, 0.64f, 0.05f), 84f);
        Part(engine, t, "Swingarm R", rod, frame, new Vector3(0.12f, 0.4f, -0.38f), new Vector3(0.05f, 0.64f, 0.05f), 84f);
        Part(engine, t, "Shock", rod, chrome, new Vector3(0f, 0.64f, -0.42f), new Vector3(0.06f, 0.34f, 0.06f), 60f);
        // A rod stands along y, and a negative pitch leans its top backwards. With 0.36 m either
        // side of the centre, -24 degrees puts the foot near y 0.35, z 0.81, by the front axle,
        // and the top near y 1.01, z 0.51, just under the handlebar.
        Part(engine, t, "Fork L", rod, chrome, new Vector3(-0.1f, 0.68f, 0.66f), new Vector3(0.045f, 0.72f, 0.045f), -24f);
        Part(engine, t, "Fork R", rod, chrome, new Vector3(0.1f, 0.68f, 0.66f), new Vector3(0.045f, 0.72f, 0.045f), -24f);
        // The 90 degree roll lays the upright rod across the bike, from x = -0.33 to 0.33, so the
        // rider's hands at 0.3 either side rest on its ends. Rider's arms have to follow if the
        // bar moves.
        Part(engine, t, "Handlebar", rod, chrome, new Vector3(0f, 1.08f, 0.5f), new Vector3(0.03f, 0.66f, 0.03f), 0f, 90f);
        Part(engine, t, "Headlight", ball, light, new Vector3(0f, 0.96f, 0.66f), new Vector3(0.16f));
        Part(engine, t, "Tail light", box, tail, new Vector3(0f, 0.9f, -0.62f), new Vector3(0.12f, 0.05f, 0.04f));
        Part(engine, t, "Number plate", box, chrome, new Vector3(0f, 0.78f, -0.95f), new Vector3(0.18f, 0.12f, 0.01f), -20f);
        Part(engine, t, "Exhaust", rod, chrome, new Vector3(0.18f, 0.42f, -0.4f), new Vector3(0.08f, 0.6f, 0.08f), 80f);
        Part(engine, t, "Mirror L", ball, chrome, new Vector3(-0.34f, 1.2f, 0.48f), new Vector3(0.08f, 0.05f, 0.02f));
        Part(engine, t, "Mirror R", ball, chrome, new Vector3(0.34f, 1.2f, 0.48f), new Vector3(0.08f, 0.05f, 0.02f));
        Part(engine, t, "Footpeg L", rod, chrome, new Vector3(-0.2f, 0.38f, -0.1f), new Vector3(0.03f, 0.1f, 0.03f), 0f, 90f);
        Part(engine, t, "Footpeg R", rod, chrome, new Vector3(0.2f, 0.38f, -0.1f), new Vector3(0.03f, 0.1f, 0.03f), 0f, 90f);
        Part(engine, t, "Chain guard", box, frame, new Vector3(-0.15f, 0.4f, -0.36f), new Vector3(0.02f, 0.08f, 0.5f));

        // The seat material is passed as the rider's boots, and Rider uses it for the visor and
        // hands as well.
        Rider(engine, t, box, capsule, ball, jacket, trousers, skin, helmet, seat);
        return root;
    }

    /// <summary>
    /// Returns the empty parent rather than the tyre, so the caller can turn tyre, hub and spokes
    /// together. The axle runs along the parent's local x, which is the axis to spin about.
    /// </summary>
    private static Transform Wheel(Engine engine, Transform bike, Vector3 at, Mesh tyre, Mesh rod, Mesh box, Material rubber, Material chrome)
    {
        SceneObject w = engine.Create("Wheel", bike);
        w.Transform.LocalPosition = at;
        Part(engine, w.Transform, "Tyre", tyre, rubber, Vector3.Zero, Vector3.One);
        Part(engine, w.Transform, "Hub", rod, chrome, Vector3.Zero, new Vector3(0.12f, 0.14f, 0.12f), 0f, 90f);
        // The two spokes cross at right angles in the wheel's plane. At 0.56 m long they stay
        // inside the tyre, and they make the turning visible on an otherwise round shape.
        Part(engine, w.Transform, "Spoke A", box, chrome, Vector3.Zero, new Vector3(0.02f, 0.56f, 0.03f));
        Part(engine, w.Transform, "Spoke B", box, chrome, Vector3.Zero, new Vector3(0.02f, 0.03f, 0.56f));
        return w.Transform;
    }

    /// <summary>
    /// The rider's parent keeps a zero local position, so the numbers below are in the bike's own
    /// coordinates and can be compared directly with those of the seat, bar and footpegs.
    /// </summary>
    private static void Rider(Engine engine, Transform bike, Mesh box, Mesh capsule, Mesh ball, Material jacket, Material trousers, Material skin, Material helmet, Material boots)
    {
        SceneObject rider = engine.Create("Rider", bike);
        Transform r = rider.Transform;
        Part(engine, r, "Hips", box, trousers, new Vector3(0f, 0.98f, -0.36f), new Vector3(0.32f, 0.16f, 0.22f));
        Part(engine, r, "Spine", box, jacket, new Vector3(0f, 1.2f, -0.28f), new Vector3(0.34f, 0.3f, 0.2f), 24f);
        Part(engine, r, "Chest", box, jacket, new Vector3(0f, 1.42f, -0.18f), new Vector3(0.4f, 0.24f, 0.24f), 30f);
        Part(engine, r, "Neck", capsule, skin, new Vector3(0f, 1.58f, -0.1f), new Vector3(0.08f, 0.06f, 0.08f));
        Part(engine, r, "Helmet", ball, helmet, new Vector3(0f, 1.72f, -0.06f), new Vector3(0.28f));
        Part(engine, r, "Visor", box, boots, new Vector3(0f, 1.72f, 0.07f), new Vector3(0.2f, 0.08f, 0.04f));
        Part(engine, r, "Backpack", box, trousers, new Vector3(0f, 1.38f, -0.34f), new Vector3(0.3f, 0.32f, 0.12f), 30f);
        for (int side = -1; side <= 1; side += 2)
        {
            // Limbs are written once for x > 0 and mirrored by the sign of side: -1 gives " L" and
            // a hand at x = -0.3, 1 gives " R" and 0.3.
            string s = side < 0 ? " L" : " R";
            Part(engine, r, "Upper arm" + s, capsule, jacket, new Vector3(side * 0.24f, 1.4f, 0.04f), new Vector3(0.1f, 0.2f, 0.1f), 60f);
            Part(engine, r, "Forearm" + s, capsule, jacket, new Vector3(side * 0.27f, 1.24f, 0.3f), new Vector3(0.09f, 0.18f, 0.09f), 110f);
            Part(engine, r, "Hand" + s, ball, boots, new Vector3(side * 0.3f, 1.1f, 0.48f), new Vector3(0.1f));
            Part(engine, r, "Thigh" + s, capsule, trousers, new Vector3(side * 0.17f, 0.94f, -0.14f), new Vector3(0.13f, 0.26f, 0.13f), 80f);
            Part(engine, r, "Shin" + s, capsule, trousers, new Vector3(side * 0.2f, 0.66f, 0.0f), new Vector3(0.11f, 0.24f, 0.11f), -20f);
            Part(engine, r, "Boot" + s, box, boots, new Vector3(side * 0.2f, 0.42f, -0.06f), new Vector3(0.1f, 0.1f, 0.26f));
        }
    }

    /// <summary>
    /// Pitch tilts a part forwards or back and roll tips it sideways, both in degrees; yaw stays
    /// zero. The size becomes the part's local scale, so anything parented to a part would be
    /// stretched with it. That is why wheels and rider hang from unscaled parents. Unlike the
    /// city's pieces, the renderer is not marked static, since the bike moves.
    /// </summary>
    private static void Part(Engine engine, Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 size, float pitch = 0f, float roll = 0f)
    {
        SceneObject o = engine.Create(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalEulerAngles = new Vector3(pitch, 0f, roll);
        o.Transform.LocalScale = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
