/*
 * Triangulate works on a shrinking list of indices into the caller's array, cutting off one convex
 * corner at a time once AnyInside finds no other remaining point in it, so the triples index the
 * input directly and keep its winding.
 */
using System.Numerics;

namespace WheelieCity.Platform.Rendering;

/// <summary>Ear clipping for simple polygons (counter-clockwise in x–y); returns triangles as index triples.</summary>
internal static class PolygonTriangulator
{
    public static List<int> Triangulate(Vector2[] poly)
    {
        // A simple polygon of n points gives n - 2 triangles: 5 points need room for 9 indices.
        var result = new List<int>((poly.Length - 2) * 3);
        var remaining = new List<int>(poly.Length);
        for (int i = 0; i < poly.Length; i++) remaining.Add(i);
        int guard = poly.Length * poly.Length + 8;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < remaining.Count; k++)
            {
                // Neighbours wrap round the list: with 5 left and k = 0, the previous entry is (0
                // + 5 - 1) % 5 = 4.
                int ia = remaining[(k + remaining.Count - 1) % remaining.Count], ib = remaining[k], ic = remaining[(k + 1) % remaining.Count];
                Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
                // Positive means a left turn, convex in counter-clockwise order; reflex and
                // collinear corners are passed over.
                if (Cross(b - a, c - b) <= 1e-9f) continue;
                if (AnyInside(poly, remaining, ia, ib, ic)) continue;
                result.AddRange([ia, ib, ic]);
                remaining.RemoveAt(k);
                clipped = true;
                break;
            }

            // A degenerate run (collinear points) has no ear: drop its middle point rather than loop forever.
            if (!clipped) remaining.RemoveAt(0);
        }

        // The last three are added without the convexity test.
        if (remaining.Count == 3) result.AddRange([remaining[0], remaining[1], remaining[2]]);
        return result;
    }

    private static bool AnyInside(Vector2[] poly, List<int> remaining, int ia, int ib, int ic)
    {
        Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
        foreach (int i in remaining)
        {
            if (i == ia || i == ib || i == ic) continue;
            Vector2 p = poly[i];
            // Zero counts as inside, so a point on an edge also blocks the ear.
            if (Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0) return true;
        }

        return false;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
