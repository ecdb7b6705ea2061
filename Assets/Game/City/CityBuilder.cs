/*
 * Runs one ordered pass over the city plan and hands the results out as a CityLayout. The builders
 * write into shared collectors: meshes, colliders, landmarks, keep-clear rectangles and one seeded
 * random sequence. Reserved lots are declared first as callbacks, and their landmarks come into
 * being only while the blocks are built. Street props, building boxes and the sorted landmark list
 * therefore have to follow the block loop, and renderers are created once all the geometry has
 * been collected.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;
using Bounds = WheelieCity.Platform.Physics.Bounds;

namespace WheelieCity.Game.City;

/// <summary>
/// Builds the city the bike rides through into the engine's active scene: a grid of streets around a 1 km straight
/// avenue, blocks of buildings, a plaza, a park with jumps, street furniture and the economy's landmarks. Everything
/// is static: drawn as merged chunks, with box colliders on <see cref="Layers.City"/> (flat boxes under every surface
/// a wheel rolls on).
/// </summary>
public static class CityBuilder
{
    /// <summary>Builds the city and returns where its spawn points, landmarks and roads are.</summary>
    public static CityLayout Build(Engine engine, CityOptions? options = null)
    {
        options ??= new CityOptions();
        // One sequence is shared by the builders below, so the same seed repeats the city only
        // while they draw from it in the same order; an extra draw early on changes what comes
        // after it.
        var random = new Random(options.Seed);
        var plan = new CityPlan();
        SceneObject root = engine.Create("City");
        root.Layer = Layers.City;
        var meshes = new CityMeshes();
        var colliders = new CityColliders(engine, root.Transform);
        var props = new Props(meshes, colliders, random);
        var landmarks = new List<CityLandmark>();
        var keepClear = new List<Rect>();

        List<CityRoad> roads = RoadBuilder.Build(plan, meshes, colliders);
        // Only records which lots are taken and what to build there. Both landmarks and keepClear
        // are still empty of these buildings when this returns; the callbacks fill them during the
        // loop below.
        List<LotReservation> reserved = Reservations(plan, meshes, colliders, random, landmarks, keepClear);
        var buildings = new List<Bounds>();
        // These zeros survive if the plan holds no plaza or park block.
        Vector3 plaza = Vector3.Zero, park = Vector3.Zero;
        foreach (CityBlock block in plan.Blocks)
        {
            switch (block.Use)
            {
                case BlockUse.Buildings:
                    buildings.AddRange(BlockBuilder.Buildings(block, meshes, colliders, random, reserved));
                    break;
                case BlockUse.Houses:
                    buildings.AddRange(HouseBuilder.Block(block, meshes, colliders, props, random, reserved));
                    break;
                case BlockUse.Plaza:
                    plaza = PlazaBuilder.Build(block, meshes, colliders, props, keepClear);
                    // The shop stands on the plaza, outside the reservation system, so it adds its
                    // own landmark and its box goes into the list here.
                    buildings.Add(IceCreamShop(block, meshes, colliders, landmarks, keepClear));
                    break;
                case BlockUse.Park:
                    park = ParkBuilder.Build(block, meshes, colliders, props, random, keepClear);
                    break;
            }
        }

        // Must follow the loop, since reserved landmarks are registered there. The ice-cream shop
        // is left out because its box was added with the plaza and would otherwise be listed
        // twice.
        buildings.AddRange(landmarks.Where(l => l.Kind != LandmarkKind.IceCreamShop).Select(l => l.Footprint));
        // Comes after the blocks so that keepClear already holds the landmark triggers and
        // whatever the plaza and park added to it.
        if (options.Props) StreetProps.Place(plan, props, random, keepClear);
        Bounds boundary = BoundaryBuilder.Build(meshes, colliders, random);

        // Has to exist before the renderers, which register their prop and detail meshes with it
        // as they are made.
        CityDetailCuller culler = root.AddComponent<CityDetailCuller>();
        // Empties the mesh collectors, so geometry added after this call would never be drawn.
        meshes.CreateRenderers(engine, root.Transform, culler);
        Light? sun = options.Atmosphere ? Atmosphere(engine, root.Transform) : null;

        // Max throws on an empty list, so the plan must yield at least one building.
        float top = buildings.Max(b => b.Max.Y);
        Rect o = plan.Outline;
        // X comes from the plan's outline but Z from the avenue's full half-length, which takes in
        // the run-outs at both ends.
        var area = new Bounds(new Vector3(o.MinX, -1f, -CityPlan.AvenueHalfLength), new Vector3(o.MaxX, top, CityPlan.AvenueHalfLength));
        CityStreet avenue = plan.Avenue;
        // Landmarks arrive in block order, so sorting gives callers a fixed one: by kind, then
        // House 1, House 2, House 3. The names compare as text, so a House 10 would land before
        // House 2.
        landmarks.Sort((a, b) => a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind) : string.CompareOrdinal(a.Name, b.Name));
        return new CityLayout(root, sun, SpawnPoints(plan), landmarks, roads, plan.Lanes(), buildings, avenue.Point(avenue.From, 0f), avenue.Point(avenue.To, 0f),
            plaza, park, area, boundary);
    }

    private static List<CitySpawnPoint> SpawnPoints(CityPlan plan)
    {
        CityStreet avenue = plan.Avenue;
        CityStreet park = plan.StreetAlongX(-210f);
        // The sign picks the side of the avenue: 1 is paired with yaw 0 (+z) below and -1 with yaw
        // 180, so each bike starts facing along its lane's traffic.
        float north = avenue.LaneOffset(1, 1), south = avenue.LaneOffset(1, -1);
        // Order matters for the first entry, which CityLayout.DefaultSpawn returns.
        return
        [
            new("Avenue south", avenue.Point(-CityPlan.AvenueHalfLength + 20f, north), 0f),
            new("Avenue north", avenue.Point(CityPlan.AvenueHalfLength - 20f, south), 180f),
            new("Bike shop", avenue.Point(-240f, south), 180f),
            new("Workshop", avenue.Point(-300f, north), 0f),
            new("Ice-cream shop", avenue.Point(45f, north), 0f),
            new("Park", park.Point(-40f, park.LaneOffset(0, 1)), 270f),
        ];
    }

    // The shops sit on the avenue south of the centre; the delivery houses in three far corners of the city.
    private static List<LotReservation> Reservations(CityPlan plan, CityMeshes meshes, CityColliders colliders, Random random, List<CityLandmark> landmarks, List<Rect> keepClear)
    {
        // Called from the reservation callbacks once a building's box and door are known. It
        // registers the landmark and keeps its trigger, plus 2 m on each side, free of props.
        void Add(LandmarkKind kind, string name, Lot lot, Bounds box, Vector3 door, float reach)
        {
            Bounds trigger = LandmarkBuilder.Trigger(door, lot.Front, reach);
            landmarks.Add(new CityLandmark(kind, name, door, LandmarkBuilder.YawOf(lot.Front), trigger, box));
            keepClear.Add(new Rect(trigger.Min.X - 2f, trigger.Min.Z - 2f, trigger.Max.X + 2f, trigger.Max.Z + 2f));
        }

        // Both reaches cross the pavement and go on into the road. Side streets also have a
        // parking strip before the lane, so their reach adds its width.
        const float avenueReach = CityPlan.AvenuePavement + 3f, streetReach = CityPlan.StreetPavement + CityStreet.ParkingWidth + 2.5f;
        var houses = new (int Col, int Row, Vector3 Front, float At, Color Wall, Color Roof, Color Sign)[]
        {
            (0, 7, Vector3.UnitX, 362f, new Color(0.98f, 0.86f, 0.40f), new Color(0.66f, 0.20f, 0.16f), new Color(0.90f, 0.14f, 0.12f)),
            (3, 7, -Vector3.UnitX, 372f, new Color(0.62f, 0.80f, 0.95f), new Color(0.22f, 0.24f, 0.30f), new Color(0.12f, 0.36f, 0.86f)),
            (3, 0, Vector3.UnitZ, 190f, new Color(0.84f, 0.74f, 0.92f), new Color(0.20f, 0.42f, 0.28f), new Color(0.10f, 0.66f, 0.30f)),
        };
        var list = new List<LotReservation>
        {
            new(1, 1, Vector3.UnitX, -272f, -250f, 20f, lot =>
            {
                (Bounds box, Vector3 door) = LandmarkBuilder.BikeShop(meshes, colliders, random, lot);
                Add(LandmarkKind.BikeShop, "Bike shop", lot, box, door, avenueReach);
            }),
            new(2, 1, -Vector3.UnitX, -284f, -262f, 22f, lot =>
            {
                (Bounds box, Vector3 door) = LandmarkBuilder.Workshop(meshes, colliders, random, lot);
                Add(LandmarkKind.Workshop, "Workshop", lot, box, door, avenueReach);
                // Uses the door's Z so the lowered kerb lines up with the workshop door, on the
                // avenue's +x edge.
                PlazaBuilder.DroppedKerb(meshes, colliders, new Vector3(CityPlan.AvenueWidth / 2, 0f, door.Z), Vector3.UnitX, keepClear);
            }),
        };
        for (int i = 0; i < houses.Length; i++)
        {
            var h = houses[i];
            // Worked out here rather than in the callback, which runs after the loop has ended: a
            // captured i would be 3 by then and every house would be "House 4".
            string name = $"House {i + 1}";
            list.Add(new LotReservation(h.Col, h.Row, h.Front, h.At, h.At, 22f, lot =>
            {
                (Bounds box, Vector3 gate) = HouseBuilder.Build(meshes, colliders, random, lot, h.Wall, h.Roof);
                LandmarkBuilder.DeliverySign(meshes, colliders, gate, lot.Front, h.Sign);
                Add(LandmarkKind.House, name, lot, box, gate, streetReach);
            }));
        }

        return list;
    }

    private static Bounds IceCreamShop(CityBlock plaza, CityMeshes meshes, CityColliders colliders, List<CityLandmark> landmarks, List<Rect> keepClear)
    {
        Rect l = plaza.Lots;
        // An 11 m by 12 m footprint, set back 1.5 m from the west edge of the lots and 21 m from
        // the north edge.
        var r = new Rect(l.MinX + 1.5f, l.MaxZ - 33f, l.MinX + 12.5f, l.MaxZ - 21f);
        (Bounds box, Vector3 door) = LandmarkBuilder.IceCreamShop(meshes, colliders, r, -Vector3.UnitX);
        // The door faces west across that same 1.5 m setback, so the reach adds it before the
        // pavement and the 3 m of road. Moving the shop means changing both.
        Bounds trigger = LandmarkBuilder.Trigger(door, -Vector3.UnitX, 1.5f + CityPlan.AvenuePavement + 3f);
        // 270 is the yaw of -x, the direction the door faces, and must agree with the vector
        // passed to the trigger.
        landmarks.Add(new CityLandmark(LandmarkKind.IceCreamShop, "Ice-cream shop", door, 270f, trigger, box));
        keepClear.Add(new Rect(trigger.Min.X - 2f, trigger.Min.Z - 2f, trigger.Max.X + 2f, trigger.Max.Z + 2f));
        return box;
    }

    private static Light Atmosphere(Engine engine, Transform root)
    {
        RenderSettings sky = RenderSettings.Of(engine);
        sky.SkyTopColor = new Color(0.24f, 0.46f, 0.82f);
        sky.SkyHorizonColor = new Color(0.76f, 0.84f, 0.90f);
        // Fog and horizon share one colour so that distant buildings fade into the sky without an
        // outline.
        sky.FogColor = sky.SkyHorizonColor;
        // Past the drawn distance the sky shows its ground colour: the fog's, so the cut cannot be seen.
        sky.SkyGroundColor = sky.SkyHorizonColor;
        // Dense enough that the city has melted into the haze (5 % left) where the sky dome, a little inside the far
        // plane at the view distance, starts hiding it.
        sky.FogDensity = MathF.Sqrt(-MathF.Log(0.05f)) / (0.9f * CityLayout.ViewDistance);
        sky.AmbientSkyColor = new Color(0.42f, 0.47f, 0.56f);
        sky.AmbientGroundColor = new Color(0.28f, 0.25f, 0.22f);

        // Low enough for long shadows, from the south-west so they fall across the avenue at a slant.
        SceneObject o = engine.Create("Sun", root);
        // At 42 degrees of pitch a 10 m wall throws a shadow of about 11 m (10 / tan 42°); a
        // smaller pitch lengthens it.
        o.Transform.EulerAngles = new Vector3(42f, 28f, 0f);
        Light sun = o.AddComponent<Light>();
        sun.Color = new Color(1f, 0.93f, 0.80f);
        sun.Shadows = LightShadows.Soft;
        sun.ShadowStrength = 0.62f;
        return sun;
    }
}
