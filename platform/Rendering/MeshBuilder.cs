using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.Rendering;

/// <summary>
/// Builds low-poly meshes in code. Each Add call places its shape with the current <see cref="Transform"/> and
/// paints it with the current <see cref="Color"/>; shapes are centred on the local origin (metres) and closed,
/// with triangles facing outward. Round shapes have their axis along local y unless stated.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];
    private readonly List<int> subMeshStarts = [0];
    private Matrix4x4 transform = Matrix4x4.Identity;
    private Matrix4x4 normalMatrix = Matrix4x4.Identity;
    private bool mirrored;

    /// <summary>Colour of the shapes added next (multiplied by the material colour when drawn).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Local placement of the shapes added next (row-vector convention, as <see cref="System.Numerics"/>).</summary>
    public Matrix4x4 Transform
    {
        get => transform;
        set
        {
            transform = value;
            Matrix4x4.Invert(value, out Matrix4x4 inv);
            normalMatrix = Matrix4x4.Transpose(inv);
            mirrored = value.GetDeterminant() < 0f;
        }
    }

    /// <summary>Vertices so far.</summary>
    public int VertexCount => positions.Count;

    /// <summary>Indices so far (three per triangle).</summary>
    internal int IndexCount => indices.Count;

    /// <summary>Places the next shapes at a position, rotation and scale.</summary>
    public MeshBuilder At(Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        Transform = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    /// <summary>Paints the next shapes.</summary>
    public MeshBuilder Paint(Color color)
    {
        Color = color;
        return this;
    }

    /// <summary>Starts a new sub-mesh: triangles added from now on use the renderer's next material.</summary>
    public MeshBuilder BeginSubMesh()
    {
        if (indices.Count != subMeshStarts[^1]) subMeshStarts.Add(indices.Count);
        return this;
    }

    /// <summary>A box of the given edge lengths (flat faces).</summary>
    public MeshBuilder AddBox(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h);
        return this;
    }

    /// <summary>A flat one-sided rectangle in the x–z plane facing up (+y): ground, roads, markings.</summary>
    public MeshBuilder AddPlane(float width, float depth)
    {
        var h = new Vector3(width * 0.5f, 0f, depth * 0.5f);
        Quad(new Vector3(-h.X, 0, -h.Z), new Vector3(-h.X, 0, h.Z), new Vector3(h.X, 0, h.Z), new Vector3(h.X, 0, -h.Z), Vector3.UnitY);
        return this;
    }

    /// <summary>A cylinder of <paramref name="height"/> along y; smooth sides or flat facets.</summary>
    public MeshBuilder AddCylinder(float radius, float height, int segments = 16, bool smooth = true) =>
        AddFrustum(radius, radius, height, segments, smooth);

    /// <summary>A cone with its base at −height/2 and its apex at +height/2.</summary>
    public MeshBuilder AddCone(float radius, float height, int segments = 16, bool smooth = true) =>
        AddFrustum(radius, 0f, height, segments, smooth);

    /// <summary>A truncated cone along y: <paramref name="bottomRadius"/> at −height/2, <paramref name="topRadius"/> at +height/2.</summary>
    public MeshBuilder AddFrustum(float bottomRadius, float topRadius, float height, int segments = 16, bool smooth = true)
    {
        segments = Math.Max(3, segments);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            (float c0, float s0) = Ring(i, segments);
            (float c1, float s1) = Ring(i + 1, segments);
            Vector3 b0 = new(bottomRadius * c0, y0, bottomRadius * s0), b1 = new(bottomRadius * c1, y0, bottomRadius * s1);
            Vector3 t0 = new(topRadius * c0, y1, topRadius * s0), t1 = new(topRadius * c1, y1, topRadius * s1);
            Vector3 n0 = SlopeNormal(c0, s0, bottomRadius - topRadius, height), n1 = SlopeNormal(c1, s1, bottomRadius - topRadius, height);
            if (!smooth)
            {
                (float cm, float sm) = RingMid(i, segments);
                n0 = n1 = SlopeNormal(cm, sm, bottomRadius - topRadius, height);
            }

            // Bottom i, top i, top i+1, bottom i+1 winds outward; a zero radius leaves a single triangle.
            if (topRadius > 0f) Triangle(b0, t0, t1, n0, n0, n1);
            if (bottomRadius > 0f) Triangle(b0, t1, b1, n0, n1, n1);
        }

        if (bottomRadius > 0f) Disc(bottomRadius, y0, segments, down: true);
        if (topRadius > 0f) Disc(topRadius, y1, segments, down: false);
        return this;
    }

    /// <summary>A hollow cylinder (pipe, rim) along y with walls between <paramref name="innerRadius"/> and <paramref name="outerRadius"/>.</summary>
    public MeshBuilder AddTube(float outerRadius, float innerRadius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            (float c0, float s0) = Ring(i, segments);
            (float c1, float s1) = Ring(i + 1, segments);
            var r0 = new Vector3(c0, 0, s0);
            var r1 = new Vector3(c1, 0, s1);
            Vector3 ob0 = r0 * outerRadius + new Vector3(0, y0, 0), ob1 = r1 * outerRadius + new Vector3(0, y0, 0);
            Vector3 ot0 = r0 * outerRadius + new Vector3(0, y1, 0), ot1 = r1 * outerRadius + new Vector3(0, y1, 0);
            Vector3 ib0 = r0 * innerRadius + new Vector3(0, y0, 0), ib1 = r1 * innerRadius + new Vector3(0, y0, 0);
            Vector3 it0 = r0 * innerRadius + new Vector3(0, y1, 0), it1 = r1 * innerRadius + new Vector3(0, y1, 0);
            Triangle(ob0, ot0, ot1, r0, r0, r1);
            Triangle(ob0, ot1, ob1, r0, r1, r1);
            Triangle(ib0, it1, it0, -r0, -r1, -r0);
            Triangle(ib0, ib1, it1, -r0, -r1, -r1);
            Quad(it0, it1, ot1, ot0, Vector3.UnitY);
            Quad(ib0, ob0, ob1, ib1, -Vector3.UnitY);
        }

        return this;
    }

    /// <summary>A smooth sphere.</summary>
    public MeshBuilder AddSphere(float radius, int segments = 16, int rings = 10)
    {
        rings = Math.Max(2, rings);
        var rows = new (float Lat, float Y)[rings + 1];
        for (int j = 0; j <= rings; j++) rows[j] = (-MathF.PI / 2 + MathF.PI * j / rings, 0f);
        Lathe(radius, rows, Math.Max(3, segments));
        return this;
    }

    /// <summary>A capsule along y, <paramref name="height"/> tall overall (at least 2 × radius).</summary>
    public MeshBuilder AddCapsule(float radius, float height, int segments = 16, int capRings = 4)
    {
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        var rows = new (float Lat, float Y)[2 * (capRings + 1)];
        for (int j = 0; j <= capRings; j++)
        {
            rows[j] = (-MathF.PI / 2 + MathF.PI / 2 * j / capRings, -half);
            rows[capRings + 1 + j] = (MathF.PI / 2 * j / capRings, half);
        }

        Lathe(radius, rows, Math.Max(3, segments));
        return this;
    }

    /// <summary>
    /// A ring (a tyre when turned onto the x axis) around local y: <paramref name="majorRadius"/> to the tube's centre
    /// line, <paramref name="minorRadius"/> the tube's own radius.
    /// </summary>
    public MeshBuilder AddTorus(float majorRadius, float minorRadius, int majorSegments = 24, int minorSegments = 10)
    {
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        int start = positions.Count;
        for (int i = 0; i <= majorSegments; i++)
        {
            (float c, float s) = Ring(i, majorSegments);
            for (int j = 0; j <= minorSegments; j++)
            {
                float phi = MathF.Tau * j / minorSegments;
                var n = new Vector3(MathF.Cos(phi) * c, MathF.Sin(phi), MathF.Cos(phi) * s);
                var p = new Vector3((majorRadius + minorRadius * MathF.Cos(phi)) * c, minorRadius * MathF.Sin(phi), (majorRadius + minorRadius * MathF.Cos(phi)) * s);
                Vertex(p, n);
            }
        }

        int stride = minorSegments + 1;
        for (int i = 0; i < majorSegments; i++)
        {
            for (int j = 0; j < minorSegments; j++)
            {
                int a = start + i * stride + j, b = a + 1, c = a + stride + 1, d = a + stride;
                Tri(a, b, c);
                Tri(a, c, d);
            }
        }

        return this;
    }

    /// <summary>
    /// A prism: the closed <paramref name="outline"/> (local x–y, metres, either winding, may be concave but not
    /// self-crossing) extruded along z from −depth/2 to +depth/2, with flat sides.
    /// </summary>
    public MeshBuilder AddExtrusion(IReadOnlyList<Vector2> outline, float depth)
    {
        if (outline.Count < 3) throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        Vector2[] poly = [.. outline];
        if (SignedArea(poly) < 0f) Array.Reverse(poly);
        float z0 = -depth * 0.5f, z1 = depth * 0.5f;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % poly.Length];
            Vector2 e = b - a;
            if (e.LengthSquared() < 1e-12f) continue;
            var n = Vector3.Normalize(new Vector3(e.Y, -e.X, 0f));
            Quad(new Vector3(a, z0), new Vector3(b, z0), new Vector3(b, z1), new Vector3(a, z1), n);
        }

        List<int> tris = PolygonTriangulator.Triangulate(poly);
        int front = positions.Count;
        foreach (Vector2 p in poly) Vertex(new Vector3(p, z1), Vector3.UnitZ);
        int back = positions.Count;
        foreach (Vector2 p in poly) Vertex(new Vector3(p, z0), -Vector3.UnitZ);
        for (int t = 0; t < tris.Count; t += 3)
        {
            Tri(front + tris[t], front + tris[t + 1], front + tris[t + 2]);
            Tri(back + tris[t], back + tris[t + 2], back + tris[t + 1]);
        }

        return this;
    }

    /// <summary>Adds another mesh placed by the current transform, its colours multiplied by the current colour.</summary>
    public MeshBuilder AddMesh(Mesh mesh)
    {
        int start = positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++) CopyVertex(mesh, i);
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3) Tri(start + idx[t], start + idx[t + 1], start + idx[t + 2]);
        return this;
    }

    /// <summary>Adds the triangles of one index run of <paramref name="mesh"/> (only the vertices they use).</summary>
    internal void AddMeshRange(Mesh mesh, SubMesh run, Dictionary<int, int> remap)
    {
        remap.Clear();
        int[] idx = mesh.Indices;
        int end = run.IndexStart + run.IndexCount;
        for (int t = run.IndexStart; t < end; t += 3)
        {
            Tri(Map(mesh, idx[t], remap), Map(mesh, idx[t + 1], remap), Map(mesh, idx[t + 2], remap));
        }
    }

    private int Map(Mesh mesh, int i, Dictionary<int, int> remap)
    {
        if (!remap.TryGetValue(i, out int j))
        {
            j = positions.Count;
            CopyVertex(mesh, i);
            remap[i] = j;
        }

        return j;
    }

    private void CopyVertex(Mesh mesh, int i)
    {
        positions.Add(Vector3.Transform(mesh.Positions[i], transform));
        normals.Add(SafeNormal(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
        Color c = mesh.Colors[i];
        colors.Add(new Color(c.R * Color.R, c.G * Color.G, c.B * Color.B, c.A * Color.A));
    }

    /// <summary>The mesh built so far.</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var runs = new SubMesh[subMeshStarts.Count];
        for (int i = 0; i < runs.Length; i++)
        {
            int end = i + 1 < subMeshStarts.Count ? subMeshStarts[i + 1] : indices.Count;
            runs[i] = new SubMesh(subMeshStarts[i], end - subMeshStarts[i]);
        }

        return new Mesh([.. positions], [.. normals], [.. colors], [.. indices], runs, name);
    }

    /// <summary>Several meshes, each with its placement, merged into one; with <paramref name="subMeshPerPart"/> each part keeps its own material slot.</summary>
    public static Mesh Merge(IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts, bool subMeshPerPart = false, string name = "Merged")
    {
        var b = new MeshBuilder();
        foreach ((Mesh mesh, Matrix4x4 m) in parts)
        {
            if (subMeshPerPart) b.BeginSubMesh();
            b.Transform = m;
            b.AddMesh(mesh);
        }

        return b.ToMesh(name);
    }

    /// <summary>A box mesh centred on the origin.</summary>
    public static Mesh Box(Vector3 size, Color? color = null) => new MeshBuilder { Color = color ?? Color.White }.AddBox(size).ToMesh("Box");

    /// <summary>An upward-facing rectangle centred on the origin.</summary>
    public static Mesh Plane(float width, float depth, Color? color = null) => new MeshBuilder { Color = color ?? Color.White }.AddPlane(width, depth).ToMesh("Plane");

    /// <summary>A cylinder along y centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color? color = null) =>
        new MeshBuilder { Color = color ?? Color.White }.AddCylinder(radius, height, segments).ToMesh("Cylinder");

    /// <summary>A cone along y centred on the origin.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16, Color? color = null) =>
        new MeshBuilder { Color = color ?? Color.White }.AddCone(radius, height, segments).ToMesh("Cone");

    /// <summary>A sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10, Color? color = null) =>
        new MeshBuilder { Color = color ?? Color.White }.AddSphere(radius, segments, rings).ToMesh("Sphere");

    /// <summary>A capsule along y centred on the origin.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, Color? color = null) =>
        new MeshBuilder { Color = color ?? Color.White }.AddCapsule(radius, height, segments).ToMesh("Capsule");

    /// <summary>A tyre: a ring around the x axis (the axle), so it rolls along z.</summary>
    public static Mesh Tyre(float radius, float tubeRadius, int segments = 24, Color? color = null)
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        return b.AddTorus(radius - tubeRadius, tubeRadius, segments, 10).ToMesh("Tyre");
    }

    private static (float Cos, float Sin) Ring(int i, int n)
    {
        float a = MathF.Tau * (i % n) / n;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    private static (float Cos, float Sin) RingMid(int i, int n)
    {
        float a = MathF.Tau * (i + 0.5f) / n;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    private static Vector3 SlopeNormal(float c, float s, float radiusDrop, float height) =>
        Vector3.Normalize(new Vector3(c * height, radiusDrop, s * height));

    private static float SignedArea(Vector2[] poly)
    {
        float a = 0f;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 p = poly[i], q = poly[(i + 1) % poly.Length];
            a += p.X * q.Y - q.X * p.Y;
        }

        return a * 0.5f;
    }

    private static Vector3 SafeNormal(Vector3 n)
    {
        float l = n.Length();
        return l > 1e-12f ? n / l : Vector3.UnitY;
    }

    // Rows of (latitude, y offset) swept around y; the rows run from the bottom pole to the top one.
    private void Lathe(float radius, (float Lat, float Y)[] rows, int segments)
    {
        int start = positions.Count;
        foreach ((float lat, float y) in rows)
        {
            for (int i = 0; i <= segments; i++)
            {
                (float c, float s) = Ring(i, segments);
                var n = new Vector3(MathF.Cos(lat) * c, MathF.Sin(lat), MathF.Cos(lat) * s);
                Vertex(n * radius + new Vector3(0, y, 0), n);
            }
        }

        int stride = segments + 1;
        for (int j = 0; j + 1 < rows.Length; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = start + j * stride + i, b = a + stride, c = b + 1, d = a + 1;
                bool bottomPole = j == 0, topPole = j + 1 == rows.Length - 1;
                if (!topPole) Tri(a, b, c);
                if (!bottomPole) Tri(a, c, d);
            }
        }
    }

    private void Face(Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        // Cross(u, v) == n, so the corners below wind outward.
        Vector3 c = n * h, du = u * h, dv = v * h;
        Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
    }

    private void Disc(float radius, float y, int segments, bool down)
    {
        Vector3 n = down ? -Vector3.UnitY : Vector3.UnitY;
        int centre = positions.Count;
        Vertex(new Vector3(0, y, 0), n);
        for (int i = 0; i <= segments; i++)
        {
            (float c, float s) = Ring(i, segments);
            Vertex(new Vector3(radius * c, y, radius * s), n);
        }

        for (int i = 0; i < segments; i++)
        {
            if (down) Tri(centre, centre + 1 + i, centre + 2 + i);
            else Tri(centre, centre + 2 + i, centre + 1 + i);
        }
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
    {
        int i = positions.Count;
        Vertex(a, n);
        Vertex(b, n);
        Vertex(c, n);
        Vertex(d, n);
        Tri(i, i + 1, i + 2);
        Tri(i, i + 2, i + 3);
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        int i = positions.Count;
        Vertex(a, na);
        Vertex(b, nb);
        Vertex(c, nc);
        Tri(i, i + 1, i + 2);
    }

    private void Vertex(Vector3 p, Vector3 n)
    {
        positions.Add(Vector3.Transform(p, transform));
        normals.Add(SafeNormal(Vector3.TransformNormal(n, normalMatrix)));
        colors.Add(Color);
    }

    private void Tri(int a, int b, int c)
    {
        indices.Add(a);
        if (mirrored)
        {
            indices.Add(c);
            indices.Add(b);
        }
        else
        {
            indices.Add(b);
            indices.Add(c);
        }
    }
}
