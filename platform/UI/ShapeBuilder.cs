using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>
/// Outlines of the basic shapes as counter-clockwise convex polygons (y up), written into caller buffers, plus the
/// clipping used for fill fractions. Everything here is allocation-free.
/// </summary>
internal static class ShapeBuilder
{
    /// <summary>Largest point count any builder writes.</summary>
    public const int MaxPoints = 300;

    /// <summary>Segments for a full circle of this radius in window pixels: smooth without wasting triangles.</summary>
    public static int CircleSegments(float radiusPixels) => Math.Clamp((int)(radiusPixels * 0.6f) + 12, 12, 128);

    public static int Rect(in UiRect r, Span<Vector2> into)
    {
        into[0] = new Vector2(r.XMin, r.YMin);
        into[1] = new Vector2(r.XMax, r.YMin);
        into[2] = new Vector2(r.XMax, r.YMax);
        into[3] = new Vector2(r.XMin, r.YMax);
        return 4;
    }

    public static int RoundedRect(in UiRect r, float radius, float pixelScale, Span<Vector2> into)
    {
        float rad = Math.Min(radius, Math.Min(r.Width, r.Height) * 0.5f);
        if (rad <= 0.01f) return Rect(r, into);
        int perCorner = Math.Clamp(CircleSegments(rad * pixelScale) / 4, 2, 24);
        int n = 0;
        Span<Vector2> centres =
        [
            new(r.XMax - rad, r.YMin + rad), new(r.XMax - rad, r.YMax - rad),
            new(r.XMin + rad, r.YMax - rad), new(r.XMin + rad, r.YMin + rad),
        ];
        for (int k = 0; k < 4; k++)
        {
            for (int i = 0; i <= perCorner; i++)
            {
                float a = (-90f + 90f * k + 90f * i / perCorner) * MathUtil.Deg2Rad;
                into[n++] = centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
            }
        }

        return n;
    }

    public static int Ellipse(in UiRect r, float pixelScale, Span<Vector2> into)
    {
        Vector2 c = r.Center;
        Vector2 radii = r.Size * 0.5f;
        int seg = Math.Min(CircleSegments(MathF.Max(radii.X, radii.Y) * pixelScale), MaxPoints - 2);
        for (int i = 0; i < seg; i++)
        {
            float a = MathF.Tau * i / seg;
            into[i] = c + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }

        return seg;
    }

    /// <summary>Keeps the part of a convex polygon where dot(p, normal) ≤ limit (Sutherland–Hodgman, one plane).</summary>
    public static int Clip(ReadOnlySpan<Vector2> src, Vector2 normal, float limit, Span<Vector2> dst)
    {
        int n = 0;
        for (int i = 0; i < src.Length; i++)
        {
            Vector2 a = src[i], b = src[(i + 1) % src.Length];
            float da = Vector2.Dot(a, normal) - limit, db = Vector2.Dot(b, normal) - limit;
            if (da <= 0f) dst[n++] = a;
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f)) dst[n++] = a + (b - a) * (da / (da - db));
        }

        return n;
    }

    /// <summary>
    /// The sector of a convex polygon (counter-clockwise, containing <paramref name="center"/>) from
    /// <paramref name="startRad"/> over <paramref name="sweepRad"/> (negative sweeps clockwise), as a fan whose first
    /// point is the centre.
    /// </summary>
    public static int Sector(ReadOnlySpan<Vector2> poly, Vector2 center, float startRad, float sweepRad, Span<Vector2> dst)
    {
        int count = poly.Length;
        float dir = sweepRad < 0f ? -1f : 1f;
        float sweep = MathF.Min(MathF.Abs(sweepRad), MathF.Tau);
        int n = 0;
        dst[n++] = center;
        dst[n++] = RayHit(poly, center, startRad);

        // Along the fill direction, the polygon's corners come in index order (ccw) or reverse order (cw).
        int first = 0;
        float best = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float u = Param(poly[i]);
            if (u < best)
            {
                best = u;
                first = i;
            }
        }

        for (int k = 0; k < count; k++)
        {
            int i = dir > 0f ? (first + k) % count : ((first - k) % count + count) % count;
            float u = Param(poly[i]);
            if (u <= 1e-5f || u >= sweep) continue;
            if (n < dst.Length - 1) dst[n++] = poly[i];
        }

        dst[n++] = RayHit(poly, center, startRad + dir * sweep);
        return n;

        float Param(Vector2 p)
        {
            float a = MathF.Atan2(p.Y - center.Y, p.X - center.X);
            float u = (a - startRad) * dir;
            u %= MathF.Tau;
            return u < 0f ? u + MathF.Tau : u;
        }
    }

    /// <summary>Where a ray from inside a convex polygon leaves it.</summary>
    public static Vector2 RayHit(ReadOnlySpan<Vector2> poly, Vector2 origin, float angleRad)
    {
        var d = new Vector2(MathF.Cos(angleRad), MathF.Sin(angleRad));
        float bestT = float.MaxValue;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % poly.Length];
            Vector2 e = b - a;
            float den = d.X * e.Y - d.Y * e.X;
            if (MathF.Abs(den) < 1e-9f) continue;
            Vector2 w = a - origin;
            float t = (w.X * e.Y - w.Y * e.X) / den;
            float s = (w.X * d.Y - w.Y * d.X) / den;
            if (t >= 0f && s >= -1e-4f && s <= 1f + 1e-4f && t < bestT) bestT = t;
        }

        return bestT == float.MaxValue ? origin : origin + d * bestT;
    }

    /// <summary>The polygon moved inwards by <paramref name="width"/> along its corner normals (mitred).</summary>
    public static void Inset(ReadOnlySpan<Vector2> poly, float width, Span<Vector2> dst)
    {
        int n = poly.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = poly[(i + n - 1) % n], p = poly[i], next = poly[(i + 1) % n];
            Vector2 n1 = Outward(prev, p), n2 = Outward(p, next);
            float k = 1f + Vector2.Dot(n1, n2);
            Vector2 m = k < 0.05f ? n1 * width : (n1 + n2) * (width / k);
            dst[i] = p - m;
        }
    }

    private static Vector2 Outward(Vector2 a, Vector2 b)
    {
        Vector2 d = b - a;
        float len = d.Length();
        return len < 1e-6f ? Vector2.Zero : new Vector2(d.Y, -d.X) / len;
    }
}
