/*
 * Builds detached houses, either one on a given plot or a whole block of them. Block lays the
 * ground slab, splits each side of the block into plots, and hands each plot either to its
 * matching reservation or to Build, which adds the house's meshes and colliders and returns its
 * box and gate. Everything is placed from the plot's street edge inwards along the front
 * direction, which must point along the x or z axis. The random choices share the caller's Random,
 * so adding, removing or reordering draws changes the houses that follow for the same seed.
 */
using System.Numerics;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using Bounds = WheelieCity.Platform.Physics.Bounds;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.City;

/// <summary>
/// Detached two-storey houses with pitched roofs, front gardens behind low hedges and a path to the door. The blocks
/// of houses fill their perimeter plot by plot; a delivery house is the same house with its own colours and a sign.
/// </summary>
internal static class HouseBuilder
{
    /// <summary>
    /// Distance from the plot's street edge to the front wall, and also the length of the garden
    /// path, so the path ends at the wall.
    /// </summary>
    public const float Setback = 6f;
    /// <summary>
    /// The roof starts at this height above the pavement; the 2.6 added to it for the collider and
    /// the returned box is the ridge height.
    /// </summary>
    private const float WallHeight = 5.8f;

    private static readonly Color[] Walls =
    [
        new(0.95f, 0.93f, 0.86f), new(0.88f, 0.80f, 0.62f), new(0.74f, 0.82f, 0.86f), new(0.90f, 0.74f, 0.64f),
        new(0.80f, 0.86f, 0.74f), new(0.96f, 0.88f, 0.74f),
    ];

    private static readonly Color[] Roofs = [new(0.56f, 0.24f, 0.18f), new(0.32f, 0.32f, 0.36f), new(0.44f, 0.30f, 0.22f), new(0.26f, 0.36f, 0.30f)];

    /// <summary>A house on a plot whose street side faces <c>lot.Front</c>; returns its box and its gate on the pavement edge.</summary>
    public static (Bounds Box, Vector3 Gate) Build(CityMeshes meshes, CityColliders colliders, Random random, Lot lot, Color? wall = null, Color? roof = null)
    {
        const float y = CityLayout.PavementHeight;
        Vector3 front = lot.Front;
        // Horizontal direction parallel to the street, at right angles to front: a front of +z
        // gives -x, and +x gives +z.
        Vector3 along = new(-front.Z, 0f, front.X);
        float frontage = lot.Frontage;
        // Keeps at least 2.5 m free on each side. The cap only matters below a frontage of 16.5 m:
        // at 14 m the width is 9 m. The frontage must exceed 5 m for a positive width.
        float width = MathF.Min(frontage - 5f, 9f + random.NextSingle() * 2.5f);
        float depth = 8.5f + random.NextSingle() * 2f;
        Vector3 plotFront = FrontEdge(lot);
        Vector3 houseCentre = plotFront - front * (Setback + depth / 2);
        // Around takes the x size before the z size, so depth and width swap when the house faces
        // along x.
        Rect r = front.X != 0f ? Rect.Around(houseCentre.X, houseCentre.Z, depth, width) : Rect.Around(houseCentre.X, houseCentre.Z, width, depth);
        // A colour passed in skips its draw, so such a house advances the Random less than an
        // ordinary one.
        Color w = wall ?? CityPalette.Pick(Walls, random);
        Color rf = roof ?? CityPalette.Pick(Roofs, random);
        meshes.Block(CityLayer.Body, r, y, y + WallHeight, w, w);
        colliders.Box("Houses", r, y, y + WallHeight + 2.6f);

        // Pitched roof: a triangular prism, ridge parallel to the street, overhanging the walls.
        Vector3 ridgeBase = new(houseCentre.X, y + WallHeight, houseCentre.Z);
        MeshBuilder b = meshes.At(CityLayer.Body, ridgeBase);
        b.Color = rf;
        // Gives 0 for a front of +z and 90 for +x. The extra 90 degrees below turns the gable
        // profile across the house's depth, leaving the ridge parallel to the street.
        float yaw = MathF.Atan2(front.X, front.Z) * MathUtil.Rad2Deg;
        b.At(ridgeBase, Rotation.Euler(0f, yaw + 90f, 0f))
            .AddExtrusion([new Vector2(-depth / 2 - 0.5f, -0.1f), new Vector2(depth / 2 + 0.5f, -0.1f), new Vector2(0f, 2.6f)], width + 0.8f);

        // Door, windows (near detail only) and the path through the garden.
        Vector3 face = new(houseCentre.X, 0f, houseCentre.Z);
        // The 0.03 m gap keeps the door and window panels out of the wall's plane, where they
        // would flicker.
        face += front * (depth / 2 + 0.03f);
        // Puts the door a quarter of the width to either side of the middle, ±2.5 m for a 10 m
        // house. The ground-floor window takes the opposite side.
        float doorAt = (random.NextSingle() < 0.5f ? -1f : 1f) * width * 0.25f;
        meshes.Wall(CityLayer.Detail, face + along * doorAt, front, 1.1f, y, y + 2.2f, CityPalette.Door);
        meshes.Wall(CityLayer.Detail, face - along * doorAt, front, 1.6f, y + 0.9f, y + 2.3f, CityPalette.Glass);
        meshes.Wall(CityLayer.Detail, face + along * (width * 0.25f), front, 1.4f, y + 3.4f, y + 4.8f, CityPalette.Glass);
        meshes.Wall(CityLayer.Detail, face - along * (width * 0.25f), front, 1.4f, y + 3.4f, y + 4.8f, CityPalette.Glass);
        Vector3 gate = plotFront + along * doorAt;
        Vector3 pathMid = gate - front * (Setback / 2);
        Rect path = front.X != 0f ? Rect.Around(pathMid.X, pathMid.Z, Setback, 1.4f) : Rect.Around(pathMid.X, pathMid.Z, 1.4f, Setback);
        meshes.Ground(CityLayer.Body, path, y + 0.02f, CityPalette.Path);

        // Hedges along the pavement, open at the gate.
        float half = frontage / 2 - 0.4f;
        // The hedges leave a 2.4 m gap centred on the gate. With an 18 m frontage and the door at
        // 2.5, they run from -8.6 to 1.3 and from 3.7 to 8.6.
        Hedge(meshes, colliders, plotFront - front * 0.4f, along, -half, doorAt - 1.2f);
        Hedge(meshes, colliders, plotFront - front * 0.4f, along, doorAt + 1.2f, half);
        return (new Bounds(new Vector3(r.MinX, y, r.MinZ), new Vector3(r.MaxX, y + WallHeight + 2.6f, r.MaxZ)), new Vector3(gate.X, y, gate.Z));
    }

    /// <summary>Middle of the plot's street edge, at ground level.</summary>
    public static Vector3 FrontEdge(Lot lot)
    {
        Rect a = lot.Area;
        // Center is a Vector2, so its Y holds the world z.
        Vector2 c = a.Center;
        if (lot.Front.Z > 0) return new Vector3(c.X, 0f, a.MaxZ);
        if (lot.Front.Z < 0) return new Vector3(c.X, 0f, a.MinZ);
        if (lot.Front.X > 0) return new Vector3(a.MaxX, 0f, c.Y);
        return new Vector3(a.MinX, 0f, c.Y);
    }

    private static void Hedge(CityMeshes meshes, CityColliders colliders, Vector3 line, Vector3 along, float from, float to)
    {
        // Skips stubs, and also reversed ranges, which would give a negative size.
        if (to - from < 0.5f) return;
        Vector3 mid = line + along * ((from + to) / 2);
        Vector3 size = along.X != 0f ? new Vector3(to - from, 0.8f, 0.6f) : new Vector3(0.6f, 0.8f, to - from);
        // Raised by half the hedge's 0.8 m height so that it stands on the pavement level.
        Vector3 centre = mid + new Vector3(0f, CityLayout.PavementHeight + 0.4f, 0f);
        meshes.Box(CityLayer.Props, centre, size, CityPalette.GrassDark);
        colliders.Box("Hedges", centre, size);
    }

    /// <summary>Fills a block of houses: plots along the four sides, a lawn behind; reserved plots build the delivery houses.</summary>
    public static List<Bounds> Block(CityBlock block, CityMeshes meshes, CityColliders colliders, Props props, Random random, IReadOnlyList<LotReservation> reserved)
    {
        BlockBuilder.Slab(block, meshes, colliders, CityPalette.Grass);
        var boxes = new List<Bounds>();
        Rect l = block.Lots;
        const float depth = 22f;
        // The z-facing sides own the corners. The x-facing ones start 24 m in, past the 22 m deep
        // plots, so plots don't overlap: a side from 0 to 90 uses only 24 to 66.
        var sides = new (Vector3 Front, float From, float To)[]
        {
            (Vector3.UnitZ, l.MinX + 4f, l.MaxX - 4f),
            (-Vector3.UnitZ, l.MinX + 4f, l.MaxX - 4f),
            (Vector3.UnitX, l.MinZ + depth + 2f, l.MaxZ - depth - 2f),
            (-Vector3.UnitX, l.MinZ + depth + 2f, l.MaxZ - depth - 2f),
        };
        foreach ((Vector3 front, float from, float to) in sides)
        {
            List<float> widths = BlockBuilder.Split(to - from, 17f, 22f, random);
            float x = from;
            foreach (float w in widths)
            {
                var lot = new Lot(BlockBuilder.SideRect(l, front, x, x + w, depth), front, Vector3.Zero, false);
                // The range is half-open, so a reservation starting on a shared boundary belongs
                // to the later plot only: with plots 10–28 and 28–46, From = 28 matches the
                // second.
                LotReservation? res = reserved.FirstOrDefault(r => r.Col == block.Col && r.Row == block.Row && r.Front == front && r.From >= x && r.From < x + w);
                // A reserved plot adds no box to the returned list.
                if (res != null) res.Build(lot);
                else boxes.Add(Build(meshes, colliders, random, lot).Box);
                if (random.NextSingle() < 0.5f)
                {
                    // Halfway between street edge and front wall, and 0.32 of the plot width off
                    // the middle: 6.4 m on a 20 m plot, well clear of the path.
                    Vector3 garden = FrontEdge(lot) - front * 3f + new Vector3(0f, CityLayout.PavementHeight, 0f) + new Vector3(-front.Z, 0f, front.X) * (w * 0.32f);
                    props.Tree(garden);
                }

                x += w;
            }
        }

        return boxes;
    }
}
