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

    // A group no look has drawn in this frame or the last takes a new look (a glowing part's emission changes from
    // frame to frame), so their number stays near that of the looks in one frame; some are made ahead so a new look
    // mid-ride allocates nothing.
    private readonly List<Group> groups = [.. Enumerable.Range(0, 24).Select(_ => new Group { Used = -2 })];
    private int frame;
    private readonly List<MovingRun> runs = new(64);
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Layout> layouts = [];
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
        frame++;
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
    /// Works out a renderer's layout ahead of its first draw (a part shown only now and then, such as a stand, would
    /// otherwise be laid out in the frame it first appears); false when the batch does not take it.
    /// </summary>
    public bool Prepare(MeshRenderer r)
    {
        if (!Accepts(r)) return false;
        LayoutOf(r.Mesh!);
        return true;
    }

    /// <summary>
    /// Adds an accepted renderer's triangles placed by <paramref name="world"/> (row-vector convention); false, adding
    /// nothing, when the batch has no room left for its vertices.
    /// </summary>
    public bool TryAdd(MeshRenderer r, in Matrix4x4 world)
    {
        Mesh mesh = r.Mesh!;
        Layout layout = LayoutOf(mesh);
        if (VertexCount + layout.VertexTotal > MaxVertices) return false;
        Matrix4x4.Invert(world, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        EnsureVertices(VertexCount + layout.VertexTotal);
        // A mirroring transform turns the winding round; swapping two corners keeps the faces outward.
        bool mirrored = world.GetDeterminant() < 0f;
        Vector3[] positions = mesh.Positions, normals = mesh.Normals;
        Color[] colors = mesh.Colors;
        for (int s = 0; s < mesh.SubMeshes.Count; s++)
        {
            int[] used = layout.Vertices[s];
            ushort[] local = layout.Indices[s];
            if (local.Length == 0) continue;
            Material? m = r.DrawMaterial(s);
            Color tint = m?.Color ?? Color.White;
            Group g = GroupFor(m?.Emission ?? Color.Black, m?.Specular ?? 0f, r.CastShadows);
            g.Reserve(g.Count + local.Length);
            // Vertices are copied per sub-mesh, as a shared one could take two materials' colours.
            int first = VertexCount;
            for (int i = 0; i < used.Length; i++)
            {
                int v = used[i];
                int k = first + i;
                Positions[k] = Vector3.Transform(positions[v], world);
                Vector3 n = Vector3.TransformNormal(normals[v], normalMatrix);
                float length = n.Length();
                Normals[k] = length > 1e-12f ? n / length : Vector3.UnitY;
                Color c = colors[v];
                Colours[k * 4] = Color.ToByte(c.R * tint.R);
                Colours[k * 4 + 1] = Color.ToByte(c.G * tint.G);
                Colours[k * 4 + 2] = Color.ToByte(c.B * tint.B);
                Colours[k * 4 + 3] = Color.ToByte(c.A * tint.A);
            }

            VertexCount += used.Length;
            ushort[] dst = g.Indices;
            int at = g.Count;
            for (int i = 0; i < local.Length; i += 3)
            {
                dst[at] = (ushort)(first + local[i]);
                dst[at + 1] = (ushort)(first + local[mirrored ? i + 2 : i + 1]);
                dst[at + 2] = (ushort)(first + local[mirrored ? i + 1 : i + 2]);
                at += 3;
            }

            g.Count = at;
        }

        return true;
    }

    // Which vertices each sub-mesh uses, in first-use order, and its triangles in those terms: worked out once per mesh
    // (again when it changes), so a frame only transforms vertices and offsets indices.
    private Layout LayoutOf(Mesh mesh)
    {
        if (layouts.TryGetValue(mesh, out Layout? known) && known.Version == mesh.Version) return known;
        var made = new Layout(mesh.Version, mesh.SubMeshes.Count);
        if (remap.Length < mesh.VertexCount)
        {
            remap = new int[mesh.VertexCount];
            remapStamp = new int[mesh.VertexCount];
        }

        int[] idx = mesh.Indices;
        var used = new List<int>();
        for (int s = 0; s < mesh.SubMeshes.Count; s++)
        {
            SubMesh run = mesh.SubMeshes[s];
            int triangles = run.IndexCount / 3;
            var local = new ushort[triangles * 3];
            used.Clear();
            stamp++;
            for (int i = 0; i < triangles * 3; i++)
            {
                int v = idx[run.IndexStart + i];
                if (remapStamp[v] != stamp)
                {
                    remapStamp[v] = stamp;
                    remap[v] = used.Count;
                    used.Add(v);
                }

                local[i] = (ushort)remap[v];
            }

            made.Vertices[s] = [.. used];
            made.Indices[s] = local;
            made.VertexTotal += used.Count;
        }

        layouts.AddOrUpdate(mesh, made);
        return made;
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
        Group? free = null;
        foreach (Group g in groups)
        {
            if (g.Emission == emission && g.Specular == specular && g.CastShadows == casts)
            {
                g.Used = frame;
                return g;
            }

            if (free == null && g.Used < frame - 1) free = g;
        }

        if (free == null)
        {
            free = new Group();
            groups.Add(free);
        }

        (free.Emission, free.Specular, free.CastShadows, free.Used) = (emission, specular, casts, frame);
        return free;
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

    private sealed class Layout(int version, int subMeshes)
    {
        public readonly int Version = version;
        public readonly int[][] Vertices = new int[subMeshes][];
        public readonly ushort[][] Indices = new ushort[subMeshes][];
        public int VertexTotal;
    }

    private sealed class Group
    {
        public Color Emission;
        public float Specular;
        public bool CastShadows;
        public int Used;
        public ushort[] Indices = new ushort[1024];
        public int Count;

        public void Reserve(int count)
        {
            if (Indices.Length < count) Array.Resize(ref Indices, Math.Max(count * 2, Indices.Length * 2));
        }
    }
}
