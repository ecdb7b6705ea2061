using System.Numerics;

namespace WheelieCity.Platform.Rendering;

/// <summary>
/// Where a set of shadow casters can darken anything, in an orthographic shadow map's clip space: their rectangle
/// across the light, from their point nearest the light onward (clip z grows away from the light).
/// </summary>
internal struct ShadowReach
{
    private Vector2 min;
    private Vector2 max;
    private float near;

    /// <summary>Nothing added yet.</summary>
    public static ShadowReach Empty => new() { min = new Vector2(float.PositiveInfinity), max = new Vector2(float.NegativeInfinity), near = float.PositiveInfinity };

    public readonly bool IsEmpty => min.X > max.X;

    /// <summary>Lower corner of the casters' rectangle across the light, clip units.</summary>
    public readonly Vector2 Min => min;

    /// <summary>Upper corner of the casters' rectangle across the light, clip units.</summary>
    public readonly Vector2 Max => max;

    /// <summary>Clip depth of the casters' point nearest the light.</summary>
    public readonly float Near => near;

    /// <summary>Adds a caster's world box.</summary>
    public void Add(Bounds world, in Matrix4x4 lightViewProjection)
    {
        (Vector3 lo, Vector3 hi) = InLight(world, lightViewProjection);
        min = Vector2.Min(min, new Vector2(lo.X, lo.Y));
        max = Vector2.Max(max, new Vector2(hi.X, hi.Y));
        near = MathF.Min(near, lo.Z);
    }

    /// <summary>
    /// Whether a receiver's world box can be darkened: it overlaps the rectangle widened by <paramref name="margin"/>
    /// clip units (the filter's reach) and extends beyond the casters' nearest point.
    /// </summary>
    public readonly bool Reaches(Bounds world, in Matrix4x4 lightViewProjection, float margin)
    {
        if (IsEmpty) return false;
        (Vector3 lo, Vector3 hi) = InLight(world, lightViewProjection);
        return hi.X >= min.X - margin && lo.X <= max.X + margin && hi.Y >= min.Y - margin && lo.Y <= max.Y + margin && hi.Z >= near;
    }

    /// <summary>
    /// The window pixels (origin bottom left) that can show the reach down to the height <paramref name="floor"/>
    /// (world metres): the casters' rectangle, widened by <paramref name="margin"/> clip units, swept along the sun's
    /// direction (<paramref name="sunDirection"/>, world, pointing down) from the casters to the floor. The part behind
    /// the eye is cut off, so a shadow reaching past the camera still gets a bounded rectangle. False when that cannot be
    /// bounded (a low sun): the caller then uses the whole window.
    /// </summary>
    public readonly bool ScreenRectangle(in Matrix4x4 lightViewProjection, float margin, Vector3 sunDirection, float floor, in Matrix4x4 cameraViewProjection, int width, int height, out int x, out int y, out int w, out int h)
    {
        x = y = 0;
        w = width;
        h = height;
        if (IsEmpty || sunDirection.Y > -0.05f || !Matrix4x4.Invert(lightViewProjection, out Matrix4x4 lightToWorld)) return false;
        Span<Vector4> clip = stackalloc Vector4[8];
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X - margin : max.X + margin, (i & 2) == 0 ? min.Y - margin : max.Y + margin, near);
            Vector3 top = Vector3.Transform(corner, lightToWorld);
            Vector3 p = (i & 4) == 0 ? top : top + sunDirection * (MathF.Max(0f, top.Y - floor) / -sunDirection.Y);
            clip[i] = Vector4.Transform(new Vector4(p, 1f), cameraViewProjection);
        }

        // The swept box is the hull of its eight corners; the part in front of the eye is the hull of the corners there
        // and of the points where the segments between corners cross the plane just in front of the eye.
        const float front = 1e-3f;
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            if (clip[i].W >= front) Extend(clip[i], ref lo, ref hi);
            for (int j = i + 1; j < 8; j++)
            {
                Vector4 a = clip[i], b = clip[j];
                if ((a.W < front) == (b.W < front)) continue;
                Vector4 cut = Vector4.Lerp(a, b, (front - a.W) / (b.W - a.W));
                cut.W = front;
                Extend(cut, ref lo, ref hi);
            }
        }

        if (lo.X > hi.X)
        {
            w = h = 0;
            return true;
        }

        int x0 = Math.Clamp((int)MathF.Floor((lo.X * 0.5f + 0.5f) * width) - 1, 0, width);
        int y0 = Math.Clamp((int)MathF.Floor((lo.Y * 0.5f + 0.5f) * height) - 1, 0, height);
        int x1 = Math.Clamp((int)MathF.Ceiling((hi.X * 0.5f + 0.5f) * width) + 1, 0, width);
        int y1 = Math.Clamp((int)MathF.Ceiling((hi.Y * 0.5f + 0.5f) * height) + 1, 0, height);
        x = x0;
        y = y0;
        w = x1 - x0;
        h = y1 - y0;
        return true;
    }

    private static void Extend(Vector4 clip, ref Vector2 lo, ref Vector2 hi)
    {
        // Far off-screen points only need to push past the window's edge.
        var ndc = Vector2.Clamp(new Vector2(clip.X / clip.W, clip.Y / clip.W), new Vector2(-2f), new Vector2(2f));
        lo = Vector2.Min(lo, ndc);
        hi = Vector2.Max(hi, ndc);
    }

    private static (Vector3 Lo, Vector3 Hi) InLight(Bounds world, in Matrix4x4 m)
    {
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? world.Min.X : world.Max.X, (i & 2) == 0 ? world.Min.Y : world.Max.Y, (i & 4) == 0 ? world.Min.Z : world.Max.Z);
            Vector3 p = Vector3.Transform(corner, m);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }

        return (lo, hi);
    }
}
