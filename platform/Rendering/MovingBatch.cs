using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.Rendering;

/// <summary>
/// The opaque parts of moving objects merged afresh each frame into one world-space triangle list, material colours
/// baked into the vertex colours and triangles grouped into runs by look (emission, highlight), the shadow casters'
/// runs first. A bike of fifty parts then costs a few draws instead of fifty, in the main pass and the shadow map.
/// Nothing is allocated once the buffers have grown to the scene's size; they grow to twice what is asked, so a few
/// more parts coming into view mid-ride do not make them grow again.
/// </summary>
internal sealed class MovingBatch
{
    /// <summary>Vertices addressable by the 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<Group> groups = [];
    private readonly List<MovingRun> runs = [];
    private int[] remap = new int[64];
    private int[] remapStamp = new int[64];
    private int stamp;

    /// <summary>World positions, metres.</summary>
    public Vector3[] Positions { get; private set; } = new Vector3[1024];

    /// <summary>World unit normals.</summary>
    public Vector3[] Normals { get; private set; } = new Vector3[1024];

    /// <summary>RGBA bytes per vertex.</summary>
    public byte[] Colours { get; private set; } = new byte[4096];

    /// <summary>Triangles, in the order of <see cref="Runs"/>.</summary>
    public ushort[] Indices { get; private set; } = new ushort[3072];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Runs of <see cref="Indices"/> sharing a look; the casters' runs come first.</summary>
    public IReadOnlyList<MovingRun> Runs => runs;

    /// <summary>Indices from the start that belong to shadow casters.</summary>
    public int CasterIndexCount { get; private set; }

    /// <summary>Starts a new frame's batch.</summary>
    public void Clear()
    {
        VertexCount = IndexCount = CasterIndexCount = 0;
        runs.Clear();
        foreach (Group g in groups) g.Count = 0;
    }

    /// <summary>Whether <paramref name="r"/> can join: it has a mesh and nothing of it is see-through.</summary>
    public static bool Accepts(MeshRenderer r)
    {
        if (r.Mesh == null) return false;
        for (int s = 0; s < r.Mesh.SubMeshes.Count; s++)
        {
            if (r.DrawMaterial(s)?.IsTransparent == true) return false;
        }

        return true;
    }

    /// <summary>
    /// Adds an accepted renderer's triangles placed by <paramref name="world"/> (row-vector convention); false, adding
    /// nothing, when the batch has no room left for its vertices.
    /// </summary>
    public bool TryAdd(MeshRenderer r, in Matrix4x4 world)
    {
        Mesh mesh = r.Mesh!;
        // Each sub-mesh copies the vertices it uses, so one shared by two is counted twice.
        int needed = 0;
        for (int s = 0; s < mesh.SubMeshes.Count; s++) needed += Math.Min(mesh.SubMeshes[s].IndexCount, mesh.VertexCount);
        if (VertexCount + needed > MaxVertices) return false;
        Matrix4x4.Invert(world, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        EnsureVertices(VertexCount + needed);
        if (remap.Length < mesh.VertexCount)
        {
            remap = new int[mesh.VertexCount];
            remapStamp = new int[mesh.VertexCount];
        }

        int[] idx = mesh.Indices;
        // A mirroring transform turns the winding round; swapping two corners keeps the faces outward.
        bool mirrored = world.GetDeterminant() < 0f;
        for (int s = 0; s < mesh.SubMeshes.Count; s++)
        {
            SubMesh run = mesh.SubMeshes[s];
            if (run.IndexCount == 0) continue;
            Material? m = r.DrawMaterial(s);
            Color tint = m?.Color ?? Color.White;
            Group g = GroupFor(m?.Emission ?? Color.Black, m?.Specular ?? 0f, r.CastShadows);
            g.Reserve(g.Count + run.IndexCount);
            // Vertices are copied per sub-mesh, as a shared one could take two materials' colours.
            stamp++;
            for (int i = run.IndexStart; i + 2 < run.IndexStart + run.IndexCount; i += 3)
            {
                ushort a = Vertex(mesh, idx[i], world, normalMatrix, tint);
                ushort b = Vertex(mesh, idx[i + 1], world, normalMatrix, tint);
                ushort c = Vertex(mesh, idx[i + 2], world, normalMatrix, tint);
                g.Indices[g.Count++] = a;
                g.Indices[g.Count++] = mirrored ? c : b;
                g.Indices[g.Count++] = mirrored ? b : c;
            }
        }

        return true;
    }

    /// <summary>Lays the groups' triangles out as runs, casters first.</summary>
    public void Finish()
    {
        int total = 0;
        foreach (Group g in groups) total += g.Count;
        if (Indices.Length < total) Indices = new ushort[Math.Max(total * 2, Indices.Length * 2)];
        IndexCount = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            bool casters = pass == 0;
            foreach (Group g in groups)
            {
                if (g.Count == 0 || g.CastShadows != casters) continue;
                Array.Copy(g.Indices, 0, Indices, IndexCount, g.Count);
                runs.Add(new MovingRun(g.Emission, g.Specular, g.CastShadows, IndexCount, g.Count));
                IndexCount += g.Count;
            }

            if (casters) CasterIndexCount = IndexCount;
        }
    }

    private Group GroupFor(Color emission, float specular, bool casts)
    {
        foreach (Group g in groups)
        {
            if (g.Emission == emission && g.Specular == specular && g.CastShadows == casts) return g;
        }

        var made = new Group { Emission = emission, Specular = specular, CastShadows = casts };
        groups.Add(made);
        return made;
    }

    // The batch's index of mesh vertex v in the current sub-mesh, copying it on first use.
    private ushort Vertex(Mesh mesh, int v, in Matrix4x4 world, in Matrix4x4 normalMatrix, Color tint)
    {
        if (remapStamp[v] == stamp) return (ushort)remap[v];
        remapStamp[v] = stamp;
        remap[v] = VertexCount;
        int k = VertexCount++;
        Positions[k] = Vector3.Transform(mesh.Positions[v], world);
        Vector3 n = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
        float length = n.Length();
        Normals[k] = length > 1e-12f ? n / length : Vector3.UnitY;
        Color c = mesh.Colors[v];
        Colours[k * 4] = Color.ToByte(c.R * tint.R);
        Colours[k * 4 + 1] = Color.ToByte(c.G * tint.G);
        Colours[k * 4 + 2] = Color.ToByte(c.B * tint.B);
        Colours[k * 4 + 3] = Color.ToByte(c.A * tint.A);
        return (ushort)k;
    }

    private void EnsureVertices(int count)
    {
        if (Positions.Length >= count) return;
        int size = Math.Min(MaxVertices, Math.Max(count * 2, Positions.Length * 2));
        var p = new Vector3[size];
        var n = new Vector3[size];
        var c = new byte[size * 4];
        Array.Copy(Positions, p, VertexCount);
        Array.Copy(Normals, n, VertexCount);
        Array.Copy(Colours, c, VertexCount * 4);
        Positions = p;
        Normals = n;
        Colours = c;
    }

    private sealed class Group
    {
        public Color Emission;
        public float Specular;
        public bool CastShadows;
        public ushort[] Indices = new ushort[256];
        public int Count;

        public void Reserve(int count)
        {
            if (Indices.Length < count) Array.Resize(ref Indices, Math.Max(count * 2, Indices.Length * 2));
        }
    }
}
