using System.Numerics;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Bench.PeersBare;

/// <summary>The six planes of a view-projection (row vectors, game frame), for culling whole chunks as the renderer does.</summary>
internal readonly struct BareFrustum
{
    private readonly Vector4[] planes;

    public BareFrustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes = [c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3];
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(Bounds b)
    {
        Vector3 c = b.Center, e = b.Extents;
        foreach (Vector4 p in planes)
        {
            float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
            float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
            if (d + r < 0f) return false;
        }

        return true;
    }
}
