/*
 * Builds a small street grid and puts a complete bike with its rider into it. BuildCity creates
 * the light, ground, streets, blocks and a barrier, and returns a start position and heading in
 * the form PlaceBike takes. PlaceBike builds the physics bike, gives it a showroom model if it has
 * nothing to draw, attaches the rider and then records the view points on components for other
 * code to find. Its steps depend on that order, because later ones search the objects that earlier
 * ones made.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;
using WheelieCity.Scenes.Bikes;
using WheelieCity.Scenes.Menu;
using WheelieCity.Scenes.Rider;

namespace WheelieCity.Scenes.Riding;

/// <summary>
/// What the riding scene stands on and rides: the streets and the bikes. A plain street grid and a simple bike
/// keep the scene playable on their own; the full city and bike builders replace them where present.
/// </summary>
public static class RidingWorld
{
    /// <summary>Builds the streets; returns where the bikes start and their heading in degrees.</summary>
    public static (Vector3 Spawn, float Heading) BuildCity(Engine engine)
    {
        RenderSettings sky = RenderSettings.Of(engine);
        sky.FogDensity = 0.004f;
        SceneObject sun = engine.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        sun.AddComponent<Light>().Shadows = LightShadows.Soft;

        var road = new MeshBuilder();
        var asphalt = new Color(0.22f, 0.22f, 0.24f);
        var pavement = new Color(0.68f, 0.66f, 0.62f);
        var paint = new Color(0.95f, 0.92f, 0.8f);
        // Centred half its height below zero, so the surface is at y = 0.
        StaticBox(engine, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(600f, 1f, 600f), new Color(0.36f, 0.52f, 0.3f), false);
        for (int line = -2; line <= 2; line++)
        {
            float x = line * 60f;
            road.Paint(asphalt).At(new Vector3(x, 0.01f, 0f)).AddBox(new Vector3(10f, 0.02f, 560f));
            // Lies 2 mm higher than the street it crosses, so their top faces do not coincide and
            // flicker at the junctions.
            road.Paint(asphalt).At(new Vector3(0f, 0.012f, x)).AddBox(new Vector3(560f, 0.02f, 10f));
            // A 3 m dash every 8 m leaves 5 m gaps; only the streets along z get them.
            for (float z = -270f; z < 270f; z += 8f)
            {
                road.Paint(paint).At(new Vector3(x, 0.03f, z)).AddBox(new Vector3(0.15f, 0.01f, 3f));
            }
        }

        // The streets are only drawn and get no collider, so physics meets the ground box beneath
        // them.
        Static(engine, "Streets", road.ToMesh("Streets"), false);
        // The fixed seed gives the same city on each run. Height is drawn before shade for each
        // building, so adding or reordering draws changes the buildings after it.
        var rng = new Random(11);
        for (int bx = -2; bx < 2; bx++)
        {
            for (int bz = -2; bz < 2; bz++)
            {
                // Block centres fall midway between street lines, at ±30 and ±90. A 48 m pavement
                // then leaves 12 m between blocks, the 10 m road plus 1 m on each side.
                var centre = new Vector3(bx * 60f + 30f, 0f, bz * 60f + 30f);
                StaticBox(engine, "Pavement", centre + new Vector3(0f, 0.07f, 0f), new Vector3(48f, 0.14f, 48f), pavement, false);
                for (int k = 0; k < 4; k++)
                {
                    float h = 8f + (float)rng.NextDouble() * 30f;
                    // k runs through the four corners: 0 is (-11, -11), 1 is (11, -11), 2 is (-11,
                    // 11) and 3 is (11, 11). An 18 m building thus covers 2 to 20 m from the
                    // block's centre, and h / 2 stands its base on y = 0.
                    var offset = new Vector3((k % 2 == 0 ? -1 : 1) * 11f, h / 2f, (k < 2 ? -1 : 1) * 11f);
                    float shade = 0.5f + (float)rng.NextDouble() * 0.4f;
                    StaticBox(engine, "Building", centre + offset, new Vector3(18f, h, 18f), new Color(shade, shade * 0.9f, shade * 0.82f), true);
                }
            }
        }

        // Closes the start street's full 10 m width, 100 m ahead of the spawn point.
        StaticBox(engine, "Barrier", new Vector3(0f, 1f, 80f), new Vector3(10f, 2f, 1f), new Color(0.8f, 0.2f, 0.15f), true);
        return (new Vector3(0f, 0.5f, -20f), 0f);
    }

    /// <summary>Places bike <paramref name="index"/> of the catalogue, with its rider, at the start.</summary>
    public static SceneObject PlaceBike(Engine engine, BikeTuning tuning, int index, Vector3 spawn, float heading)
    {
        SceneObject root = BikePrefab.Build(engine, tuning, spawn, heading);
        // Checked before the rider is attached, since the rider brings mesh renderers that would
        // make a bare bike look finished.
        if (root.GetComponentsInChildren<MeshRenderer>(true).Count == 0)
        {
            // A prefab without art of its own gets the showroom model, laid over its axles.
            SceneObject look = BikeDisplayModel.Build(engine, tuning, root.Transform);
            // Moves the model's rear axle from (0, wheelRadius, -wheelBase / 2) onto the root's
            // origin. With a 1.4 m wheelbase the front axle lands at z = 1.4.
            look.Transform.LocalPosition = new Vector3(0f, -tuning.wheelRadius, tuning.wheelBase / 2f);
            look.SetLayerRecursively(root.Layer);
        }

        RiderParts parts = RiderPrefab.Attach(root);
        SceneObject rider = parts.Rider;
        ObjetosPlayer objetos = rider.AddComponent<ObjetosPlayer>();
        // The list is taken once, here; renderers added to the rider later are not in it.
        objetos.Esconder = [.. rider.GetComponentsInChildren<MeshRenderer>(true).Select(m => m.SceneObject)];
        Transform head = rider.Transform.FindDeep("Head") ?? rider.Transform;
        SceneObject eye = engine.Create("Eye", head);
        eye.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.1f);
        objetos.Visao = eye.Transform;

        // The eye point rides with the bike, so the first-person view does not sway with the rider's head.
        Transform seat = root.Transform.FindDeep(RiderPrefab.SeatName) ?? root.Transform;
        SceneObject view = engine.Create("FirstPerson", root.Transform);
        // The offset is turned by the bike's rotation before it is added to the seat's world
        // position, so the point stays above and ahead of the seat at any spawn heading.
        view.Transform.Position = seat.Position + root.Transform.TransformDirection(new Vector3(0f, 0.72f, 0.12f));
        SceneObject orbitPoint = engine.Create("OrbitPoint", root.Transform);
        orbitPoint.Transform.Position = seat.Position + root.Transform.TransformDirection(new Vector3(0f, 0.1f, 0f));
        Componentes componentes = root.AddComponent<Componentes>();
        componentes.Player = rider;
        componentes.primeirapessoa = view.Transform;
        componentes.cameratransform = orbitPoint.Transform;
        return root;
    }

    /// <summary>
    /// Draws a mesh whose vertices are already in world coordinates, so the object stays at the
    /// origin.
    /// </summary>
    private static void Static(Engine engine, string name, Mesh mesh, bool castShadows)
    {
        SceneObject o = engine.Create(name);
        o.Layer = Layers.City;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(Color.White, name);
        r.IsStatic = true;
        r.CastShadows = castShadows;
    }

    /// <summary>
    /// Collider and mesh take the same size around the object's position, which keeps what is seen
    /// and what is hit aligned.
    /// </summary>
    private static void StaticBox(Engine engine, string name, Vector3 centre, Vector3 size, Color color, bool castShadows)
    {
        SceneObject o = engine.Create(name);
        o.Layer = Layers.City;
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(size);
        r.SharedMaterial = new Material(color, name);
        r.IsStatic = true;
        r.CastShadows = castShadows;
    }
}
