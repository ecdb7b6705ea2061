using System.Numerics;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.City;

/// <summary>
/// A block's raised slab (kerbs, pavement ring, inner ground) and, for building blocks, its perimeter of plots:
/// terraces along all four sides around a courtyard, corner plots facing two streets.
/// </summary>
internal static class BlockBuilder
{
    private const float KerbBand = 0.3f;

    /// <summary>The kerb faces, kerb tops and pavement ring; <paramref name="inner"/> colours the rest.</summary>
    public static void Slab(CityBlock block, CityMeshes meshes, CityColliders colliders, Color inner, bool innerGround = true)
    {
        Rect k = block.Kerb;
        const float y = CityLayout.PavementHeight;
        colliders.Surface("Pavements", k, -1f, y);
        Vector2 c = k.Center;
        meshes.Wall(CityLayer.Body, new Vector3(c.X, 0f, k.MaxZ), Vector3.UnitZ, k.Width, 0f, y, CityPalette.KerbFace);
        meshes.Wall(CityLayer.Body, new Vector3(c.X, 0f, k.MinZ), -Vector3.UnitZ, k.Width, 0f, y, CityPalette.KerbFace);
        meshes.Wall(CityLayer.Body, new Vector3(k.MaxX, 0f, c.Y), Vector3.UnitX, k.Depth, 0f, y, CityPalette.KerbFace);
        meshes.Wall(CityLayer.Body, new Vector3(k.MinX, 0f, c.Y), -Vector3.UnitX, k.Depth, 0f, y, CityPalette.KerbFace);
        Ring(meshes, k, k.Shrink(KerbBand), y, CityPalette.Kerb);
        Rect lots = block.Lots;
        Ring(meshes, k.Shrink(KerbBand), lots, y, CityPalette.Pavement);
        if (innerGround) meshes.Ground(CityLayer.Body, lots, y, inner);
    }

    /// <summary>Four strips filling the space between <paramref name="outer"/> and <paramref name="inner"/>.</summary>
    public static void Ring(CityMeshes meshes, Rect outer, Rect inner, float y, Color color)
    {
        meshes.Ground(CityLayer.Body, new Rect(outer.MinX, inner.MaxZ, outer.MaxX, outer.MaxZ), y, color);
        meshes.Ground(CityLayer.Body, new Rect(outer.MinX, outer.MinZ, outer.MaxX, inner.MinZ), y, color);
        meshes.Ground(CityLayer.Body, new Rect(outer.MinX, inner.MinZ, inner.MinX, inner.MaxZ), y, color);
        meshes.Ground(CityLayer.Body, new Rect(inner.MaxX, inner.MinZ, outer.MaxX, inner.MaxZ), y, color);
    }

    /// <summary>Fills a building block's perimeter; returns the buildings' boxes.</summary>
    public static List<Bounds> Buildings(CityBlock block, CityMeshes meshes, CityColliders colliders, Random random, IReadOnlyList<LotReservation> reserved)
    {
        Slab(block, meshes, colliders, CityPalette.Courtyard);
        var boxes = new List<Bounds>();
        Rect l = block.Lots;
        bool avenueWest = CityPlan.ColumnLines[block.Col] == 0f, avenueEast = CityPlan.ColumnLines[block.Col + 1] == 0f;
        float dn = Depth(random, false), ds = Depth(random, false);
        float dw = Depth(random, avenueWest), de = Depth(random, avenueEast);
        foreach (LotReservation r in reserved.Where(r => r.Col == block.Col && r.Row == block.Row))
        {
            if (r.Front == Vector3.UnitZ) dn = MathF.Max(dn, r.Depth);
            else if (r.Front == -Vector3.UnitZ) ds = MathF.Max(ds, r.Depth);
            else if (r.Front == Vector3.UnitX) de = MathF.Max(de, r.Depth);
            else dw = MathF.Max(dw, r.Depth);
        }

        var sides = new (Vector3 Front, float From, float To, float Depth, bool Avenue)[]
        {
            (Vector3.UnitZ, l.MinX, l.MaxX, dn, false),
            (-Vector3.UnitZ, l.MinX, l.MaxX, ds, false),
            (Vector3.UnitX, l.MinZ + ds, l.MaxZ - dn, de, avenueEast),
            (-Vector3.UnitX, l.MinZ + ds, l.MaxZ - dn, dw, avenueWest),
        };
        foreach ((Vector3 front, float from, float to, float depth, bool avenue) in sides)
        {
            var spans = new List<(float From, float To, LotReservation? Reserved)>();
            float at = from;
            foreach (LotReservation r in reserved.Where(r => r.Col == block.Col && r.Row == block.Row && r.Front == front).OrderBy(r => r.From))
            {
                // A reservation never reaches past the side's own ends, where the corner plots stand.
                float ra = Math.Clamp(r.From, at, to), rb = Math.Clamp(r.To, ra, to);
                if (rb - ra < 1f) continue;
                if (ra > at) spans.Add((at, ra, null));
                spans.Add((ra, rb, r));
                at = rb;
            }

            if (to > at) spans.Add((at, to, null));
            foreach ((float a, float b, LotReservation? res) in spans)
            {
                if (res != null)
                {
                    res.Build(new Lot(SideRect(l, front, a, b, res.Depth), front, Vector3.Zero, avenue));
                    continue;
                }

                // A sliver too narrow for a building stays an alley.
                if (b - a < 6f) continue;
                List<float> cuts = Split(b - a, avenue ? 22f : 16f, avenue ? 38f : 30f, random);
                var row = new List<(Lot Lot, BuildingBuilder.Look Look)>();
                float x = a;
                foreach (float w in cuts)
                {
                    Rect area = SideRect(l, front, x, x + w, depth);
                    bool north = front.Z != 0f;
                    // Only the north and south terraces reach the block's corners.
                    Vector3 side = !north ? Vector3.Zero
                        : x <= from + 0.01f ? -Vector3.UnitX
                        : x + w >= to - 0.01f ? Vector3.UnitX
                        : Vector3.Zero;
                    var lot = new Lot(area, front, side, avenue || (side.X < 0 && avenueWest) || (side.X > 0 && avenueEast));
                    row.Add((lot, LookFor(lot, random)));
                    x += w;
                }

                // Along a terrace, a wall against a neighbour at least as tall can never be seen.
                Vector3 towardsNext = front.Z != 0f ? Vector3.UnitX : Vector3.UnitZ;
                for (int i = 0; i < row.Count; i++)
                {
                    var hidden = new List<Vector3>(2);
                    if (i > 0 && row[i - 1].Look.Height >= row[i].Look.Height) hidden.Add(-towardsNext);
                    if (i + 1 < row.Count && row[i + 1].Look.Height >= row[i].Look.Height) hidden.Add(towardsNext);
                    boxes.Add(BuildingBuilder.Build(meshes, colliders, random, row[i].Lot, row[i].Look, CityLayout.PavementHeight, hidden));
                }
            }
        }

        return boxes;
    }

    /// <summary>A plot on one side: along the side from <paramref name="a"/> to <paramref name="b"/>, <paramref name="depth"/> in from the pavement.</summary>
    public static Rect SideRect(Rect lots, Vector3 front, float a, float b, float depth)
    {
        if (front == Vector3.UnitZ) return new Rect(a, lots.MaxZ - depth, b, lots.MaxZ);
        if (front == -Vector3.UnitZ) return new Rect(a, lots.MinZ, b, lots.MinZ + depth);
        if (front == Vector3.UnitX) return new Rect(lots.MaxX - depth, a, lots.MaxX, b);
        return new Rect(lots.MinX, a, lots.MinX + depth, b);
    }

    private static float Depth(Random random, bool avenue) => (avenue ? 20f : 16f) + random.NextSingle() * 5f;

    /// <summary>Widths between <paramref name="min"/> and <paramref name="max"/> adding up to <paramref name="length"/>.</summary>
    public static List<float> Split(float length, float min, float max, Random random)
    {
        var widths = new List<float>();
        float left = length;
        while (left > max)
        {
            float w = min + random.NextSingle() * (max - min);
            if (left - w < min) w = left - min;
            widths.Add(w);
            left -= w;
        }

        if (left > 0.5f) widths.Add(left);
        return widths;
    }

    private static BuildingBuilder.Look LookFor(Lot lot, Random random)
    {
        Vector2 c = lot.Area.Center;
        // Taller towards the middle of the city and along the avenue.
        float centre = 1f - 0.55f * MathF.Min(1f, c.Length() / 480f);
        int floors;
        if (lot.OnAvenue)
        {
            floors = random.NextSingle() < 0.16f * centre ? 13 + random.Next(5) : 4 + (int)(random.NextSingle() * 9f * centre);
        }
        else
        {
            floors = 2 + (int)(random.NextSingle() * 6f * centre) + (lot.Corner ? 1 : 0);
        }

        bool shops = lot.OnAvenue || random.NextSingle() < (lot.Corner ? 0.8f : 0.5f);
        return BuildingBuilder.RandomLook(random, floors, shops);
    }
}
