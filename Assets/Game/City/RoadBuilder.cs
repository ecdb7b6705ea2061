/*
 * Turns the plan's streets into drawn ground, colliders and a list of CityRoad records. Build is
 * the way in: for each street it lays the collider, records the road and lets Surface draw asphalt
 * and markings between the gaps found by Crossings. It then fills the crossings and adds the outer
 * pavement and the fields. Helpers work in distances along and across a street, which Strip turns
 * into a world rectangle. No state is kept here; results go into the meshes and colliders passed
 * in.
 */
using System.Numerics;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.City;

/// <summary>
/// Asphalt, crossings, painted lines, the ring's outer pavement and the fields around the city. Each street's
/// collider is a row of flush boxes of at most 100 m; the visible asphalt is cut at the crossings instead, so
/// coplanar quads never fight.
/// </summary>
internal static class RoadBuilder
{
    /// <summary>
    /// Paint floats 2 cm above the asphalt, which is drawn at 0, so the two do not fight for depth.
    /// </summary>
    private const float PaintY = 0.02f;
    private const float PaintWidth = 0.15f;
    private const float GroundY = -0.02f;
    /// <summary>
    /// Half the side of the ground square; it has to reach past the city outline and the avenue's
    /// ends, or the field rectangles turn inside out.
    /// </summary>
    private const float World = 1400f;

    public static List<CityRoad> Build(CityPlan plan, CityMeshes meshes, CityColliders colliders)
    {
        var roads = new List<CityRoad>();
        foreach (CityStreet s in plan.Streets)
        {
            Rect a = s.Asphalt;
            // Runs straight through the crossings, where the boxes of both streets overlap with
            // their tops at the same height.
            colliders.Surface("Roads", a, -1f, CityLayout.RoadHeight);
            roads.Add(new CityRoad(s.Name, new Bounds(new Vector3(a.MinX, -1f, a.MinZ), new Vector3(a.MaxX, CityLayout.RoadHeight, a.MaxZ)), s.AlongZ, s.Lanes));
            Surface(plan, s, meshes);
        }

        foreach (CityStreet s in plan.Streets.Where(s => s.AlongZ))
        {
            foreach (CityStreet t in plan.Streets.Where(t => !t.AlongZ))
            {
                // Surface leaves crossings empty, so this is what fills them; pairing streets
                // along z with those along x visits each pair once.
                if (Crosses(s, t)) meshes.Ground(CityLayer.Body, Intersect(s.Asphalt, t.Asphalt), 0f, CityPalette.CrossingAsphalt);
            }
        }

        OuterPavement(plan, meshes, colliders);
        Fields(plan, meshes, colliders);
        return roads;
    }

    /// <summary>Where <paramref name="s"/> is interrupted by crossing streets, as (start, end) along it.</summary>
    public static List<(float From, float To)> Crossings(CityPlan plan, CityStreet s)
    {
        var list = new List<(float, float)>();
        foreach (CityStreet t in plan.Streets)
        {
            if (t.AlongZ == s.AlongZ || !Crosses(s, t)) continue;
            list.Add((t.Across - t.Width / 2, t.Across + t.Width / 2));
        }

        // Tuples sort by their start first. Surface walks the gaps in order and would draw over
        // crossings if they came unsorted.
        list.Sort();
        return list;
    }

    /// <summary>
    /// Expects perpendicular streets. Each centre line must lie within the other's length, ends
    /// included, so a street that stops on another's centre line still counts.
    /// </summary>
    private static bool Crosses(CityStreet s, CityStreet t) =>
        t.Across >= s.From && t.Across <= s.To && s.Across >= t.From && s.Across <= t.To;

    /// <summary>
    /// Does not test for an overlap, so check Crosses first; disjoint rectangles would give one
    /// with its edges reversed.
    /// </summary>
    private static Rect Intersect(Rect a, Rect b) => new(MathF.Max(a.MinX, b.MinX), MathF.Max(a.MinZ, b.MinZ), MathF.Min(a.MaxX, b.MaxX), MathF.Min(a.MaxZ, b.MaxZ));

    private static void Surface(CityPlan plan, CityStreet s, CityMeshes meshes)
    {
        Color asphalt = s.IsAvenue ? CityPalette.AvenueAsphalt : CityPalette.Asphalt;
        List<(float From, float To)> gaps = Crossings(plan, s);
        float start = s.From;
        // One more piece than there are gaps, the last running to the street's end.
        for (int i = 0; i <= gaps.Count; i++)
        {
            float end = i < gaps.Count ? gaps[i].From : s.To;
            // Skips the empty piece at a street end that lies inside a crossing. A street from
            // -100 whose first gap is -105 to -95 gets a length of -5 here, then carries on from
            // -95.
            if (end - start > 0.01f)
            {
                Piece(meshes, s, start, end, asphalt);
                Markings(meshes, s, start, end, i > 0, i < gaps.Count);
            }

            if (i < gaps.Count) start = gaps[i].To;
        }
    }

    // Long pieces are cut to about a map cell so each cell's chunk stays compact for culling.
    private static void Piece(CityMeshes meshes, CityStreet s, float from, float to, Color color)
    {
        // Rounds up so that no piece exceeds a cell: 250 m with 100 m cells would give three
        // pieces of about 83 m.
        int n = Math.Max(1, (int)MathF.Ceiling((to - from) / CityMeshes.CellSize));
        float step = (to - from) / n;
        for (int k = 0; k < n; k++) Strip(meshes, s, from + k * step, from + (k + 1) * step, 0f, s.Width, 0f, color);
    }

    /// <summary>A flat strip along the street, <paramref name="offset"/> across from its centre line.</summary>
    private static void Strip(CityMeshes meshes, CityStreet s, float from, float to, float offset, float width, float y, Color color, CityLayer layer = CityLayer.Body)
    {
        Vector3 c = s.Point((from + to) / 2, offset, y);
        float len = to - from;
        Rect r = s.AlongZ ? Rect.Around(c.X, c.Z, width, len) : Rect.Around(c.X, c.Z, len, width);
        meshes.Ground(layer, r, y, color);
    }

    private static void Markings(CityMeshes meshes, CityStreet s, float from, float to, bool crossingBefore, bool crossingAfter)
    {
        // The sign of ParkingSide tells which edge loses the parking strip; zero leaves the full
        // width for driving.
        float driveMin = s.ParkingSide < 0 ? -s.Width / 2 + CityStreet.ParkingWidth : -s.Width / 2;
        float driveMax = s.ParkingSide > 0 ? s.Width / 2 - CityStreet.ParkingWidth : s.Width / 2;
        // Zebra uses the first 5.6 m from a crossing, so the long lines hold back 7 m.
        float a = from + (crossingBefore ? 7f : 0f), b = to - (crossingAfter ? 7f : 0f);
        if (crossingBefore) Zebra(meshes, s, from, driveMin, driveMax, 1);
        if (crossingAfter) Zebra(meshes, s, to, driveMin, driveMax, -1);
        // Comes after the zebras, so a short piece still gets them: 16 m between two crossings
        // leaves only 2 m for lines.
        if (b - a < 3f) return;

        float centre = s.CentreLineOffset;
        if (s.IsAvenue)
        {
            // Two 0.15 m lines with centres 0.3 m apart leave a 0.15 m gap between them.
            Solid(meshes, s, a, b, centre - 0.15f, CityPalette.CentrePaint);
            Solid(meshes, s, a, b, centre + 0.15f, CityPalette.CentrePaint);
            Dashed(meshes, s, a, b, centre - CityPlan.LaneWidth, CityPalette.LinePaint);
            Dashed(meshes, s, a, b, centre + CityPlan.LaneWidth, CityPalette.LinePaint);
            Solid(meshes, s, a, b, driveMin + 0.35f, CityPalette.LinePaint);
            Solid(meshes, s, a, b, driveMax - 0.35f, CityPalette.LinePaint);
        }
        else
        {
            Dashed(meshes, s, a, b, centre, CityPalette.LinePaint);
            if (s.ParkingSide != 0) Solid(meshes, s, a, b, s.ParkingSide > 0 ? driveMax : driveMin, CityPalette.LinePaint);
        }
    }

    private static void Solid(CityMeshes meshes, CityStreet s, float from, float to, float offset, Color color)
    {
        int n = Math.Max(1, (int)MathF.Ceiling((to - from) / CityMeshes.CellSize));
        float step = (to - from) / n;
        for (int k = 0; k < n; k++) Strip(meshes, s, from + k * step, from + (k + 1) * step, offset, PaintWidth, PaintY, color);
    }

    private static void Dashed(CityMeshes meshes, CityStreet s, float from, float to, float offset, Color color)
    {
        float dash = s.IsAvenue ? 3f : 4f, period = s.IsAvenue ? 9f : 12f;
        // Draws a dash only if it fits whole. On a street that is not an avenue, a run from 0 to
        // 30 gets dashes at 1–5, 13–17 and 25–29.
        for (float x = from + 1f; x + dash <= to; x += period) Strip(meshes, s, x, x + dash, offset, PaintWidth, PaintY, color, CityLayer.Detail);
    }

    // Stripes across the driving lanes next to a crossing, with a stop line for the traffic arriving at it.
    private static void Zebra(CityMeshes meshes, CityStreet s, float edge, float min, float max, int inward)
    {
        // Here x is a stripe's near edge. Lanes from -5 to 5 get eight stripes, starting at -4.4
        // and ending with the one at 3.3.
        for (float x = min + 0.6f; x + 0.5f <= max - 0.3f; x += 1.1f)
        {
            // An inward of -1 swaps near and far, so Min and Max put them back in order for Strip.
            Strip(meshes, s, MathF.Min(edge + inward * 1.2f, edge + inward * 4.2f), MathF.Max(edge + inward * 1.2f, edge + inward * 4.2f), x + 0.25f, 0.5f, PaintY, CityPalette.LinePaint, CityLayer.Detail);
        }

        // Traffic keeps right: the lanes arriving at this end lie on the side the inward direction points away from.
        float centre = s.CentreLineOffset;
        float laneMin = inward < 0 ? centre : min, laneMax = inward < 0 ? max : centre;
        // Heading along +z, the right-hand side is +x, but heading along +x it is -z, so the
        // halves swap for streets along x.
        if (!s.AlongZ) (laneMin, laneMax) = inward < 0 ? (min, centre) : (centre, max);
        float y0 = edge + inward * 5.2f, y1 = edge + inward * 5.6f;
        Strip(meshes, s, MathF.Min(y0, y1), MathF.Max(y0, y1), (laneMin + laneMax) / 2, laneMax - laneMin - 0.4f, PaintY, CityPalette.LinePaint, CityLayer.Detail);
    }

    // A pavement strip outside the ring streets, cut where the avenue runs out into the fields.
    private static void OuterPavement(CityPlan plan, CityMeshes meshes, CityColliders colliders)
    {
        Rect o = plan.Outline;
        const float w = CityPlan.StreetPavement;
        float gap = CityPlan.AvenueWidth / 2;
        // The avenue is taken to run along x = 0. The first four strips include the corner
        // squares, so the last two stop at the outline and do not overlap them.
        Rect[] strips =
        [
            new(o.MinX - w, o.MinZ - w, -gap, o.MinZ),
            new(gap, o.MinZ - w, o.MaxX + w, o.MinZ),
            new(o.MinX - w, o.MaxZ, -gap, o.MaxZ + w),
            new(gap, o.MaxZ, o.MaxX + w, o.MaxZ + w),
            new(o.MinX - w, o.MinZ, o.MinX, o.MaxZ),
            new(o.MaxX, o.MinZ, o.MaxX + w, o.MaxZ),
        ];
        foreach (Rect r in strips)
        {
            colliders.Surface("Pavements", r, -1f, CityLayout.PavementHeight);
            meshes.Block(CityLayer.Body, r, GroundY, CityLayout.PavementHeight, CityPalette.KerbFace, CityPalette.Pavement);
        }
    }

    private static void Fields(CityPlan plan, CityMeshes meshes, CityColliders colliders)
    {
        // The negative shrink grows the outline to the pavement's outer edge, where the fields
        // begin.
        Rect o = plan.Outline.Shrink(-CityPlan.StreetPavement);
        float gap = CityPlan.AvenueWidth / 2, end = CityPlan.AvenueHalfLength;
        // Pieces surround the city without overlapping. The two narrow ones between -gap and gap
        // start only where the avenue ends.
        Rect[] fields =
        [
            new(-World, -World, o.MinX, World),
            new(o.MaxX, -World, World, World),
            new(o.MinX, -World, -gap, o.MinZ),
            new(gap, -World, o.MaxX, o.MinZ),
            new(-gap, -World, gap, -end),
            new(o.MinX, o.MaxZ, -gap, World),
            new(gap, o.MaxZ, o.MaxX, World),
            new(-gap, end, gap, World),
        ];
        foreach (Rect f in fields) meshes.Ground(CityLayer.Body, f, GroundY, CityPalette.Field);
        // Unlike the drawn fields, this is one unbroken sheet that also passes beneath the city.
        colliders.Surface("Ground", new Rect(-World, -World, World, World), GroundY - 1f, GroundY);
    }
}
