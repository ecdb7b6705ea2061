using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;
using Bounds = WheelieCity.Platform.Physics.Bounds;

namespace WheelieCity.Scenes.City;

/// <summary>
/// Builds the city the bike rides through into the engine's active scene: a grid of streets around a 1 km straight
/// avenue, blocks of buildings, a plaza, a park with jumps, street furniture and the economy's landmarks. Everything
/// is static: drawn as merged chunks, with flat box colliders on <see cref="Layers.City"/>.
/// </summary>
public static class CityBuilder
{
    /// <summary>Builds the city and returns where its spawn points, landmarks and roads are.</summary>
    public static CityLayout Build(Engine engine, CityOptions? options = null)
    {
        options ??= new CityOptions();
        var random = new Random(options.Seed);
        var plan = new CityPlan();
        SceneObject root = engine.Create("City");
        root.Layer = Layers.City;
        var meshes = new CityMeshes();
        var colliders = new CityColliders(engine, root.Transform);

        List<CityRoad> roads = RoadBuilder.Build(plan, meshes, colliders);
        var buildings = new List<Bounds>();
        foreach (CityBlock block in plan.Blocks)
        {
            switch (block.Use)
            {
                case BlockUse.Buildings:
                    buildings.AddRange(BlockBuilder.Buildings(block, meshes, colliders, random, []));
                    break;
                case BlockUse.Plaza:
                    BlockBuilder.Slab(block, meshes, colliders, CityPalette.PlazaStone);
                    break;
                default:
                    BlockBuilder.Slab(block, meshes, colliders, CityPalette.Grass);
                    break;
            }
        }

        CityDetailCuller culler = root.AddComponent<CityDetailCuller>();
        meshes.CreateRenderers(engine, root.Transform, culler);
        Light? sun = options.Atmosphere ? Atmosphere(engine, root.Transform) : null;

        CityStreet avenue = plan.Avenue;
        var spawns = new List<CitySpawnPoint>
        {
            new("Avenue south", avenue.Point(-CityPlan.AvenueHalfLength + 20f, avenue.LaneOffset(1, 1)), 0f),
            new("Avenue north", avenue.Point(CityPlan.AvenueHalfLength - 20f, avenue.LaneOffset(1, -1)), 180f),
        };
        float top = buildings.Count == 0 ? 0f : buildings.Max(b => b.Max.Y);
        Rect o = plan.Outline;
        var area = new Bounds(new Vector3(o.MinX, -1f, -CityPlan.AvenueHalfLength), new Vector3(o.MaxX, top, CityPlan.AvenueHalfLength));
        Vector3 plaza = Centre(plan.Block(2, 4).Kerb), park = Centre(plan.Block(1, 2).Kerb);
        return new CityLayout(root, sun, spawns, [], roads, buildings, avenue.Point(avenue.From, 0f), avenue.Point(avenue.To, 0f), plaza, park, area);
    }

    private static Vector3 Centre(Rect r) => new(r.Center.X, CityLayout.PavementHeight, r.Center.Y);

    private static Light Atmosphere(Engine engine, Transform root)
    {
        RenderSettings sky = RenderSettings.Of(engine);
        sky.SkyTopColor = new Color(0.24f, 0.46f, 0.82f);
        sky.SkyHorizonColor = new Color(0.76f, 0.84f, 0.90f);
        sky.FogColor = sky.SkyHorizonColor;
        // Past the drawn distance the sky shows its ground colour: the fog's, so the cut cannot be seen.
        sky.SkyGroundColor = sky.SkyHorizonColor;
        // Dense enough that the far edge of the drawn city melts into the haze.
        sky.FogDensity = 0.0052f;
        sky.AmbientSkyColor = new Color(0.42f, 0.47f, 0.56f);
        sky.AmbientGroundColor = new Color(0.28f, 0.25f, 0.22f);

        SceneObject o = engine.Create("Sun", root);
        o.Transform.EulerAngles = new Vector3(44f, -38f, 0f);
        Light sun = o.AddComponent<Light>();
        sun.Color = new Color(1f, 0.93f, 0.80f);
        sun.Shadows = LightShadows.Soft;
        sun.ShadowStrength = 0.62f;
        return sun;
    }
}
