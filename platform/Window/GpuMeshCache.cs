using System.Numerics;
using Raylib_cs;
using GameMesh = WheelieCity.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace WheelieCity.Platform.Window;

/// <summary>
/// Uploads game meshes to the GPU, one raylib mesh per sub-mesh, again whenever a mesh's version changes; meshes not
/// drawn for a while (a finished scene, a rebuilt chunk) are released, unless pinned.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private readonly Dictionary<GameMesh, Entry> entries = [];
    private readonly List<GameMesh> stale = [];
    private readonly Stack<Entry> spare = new();

    // Scratch of an upload, kept: a chunk's vertex map would otherwise be kilobytes of garbage per upload.
    private readonly Dictionary<int, int> remap = [];
    private readonly List<int> used = [];
    private int frame;

    public int Count => entries.Count;

    /// <summary>The uploaded parts of <paramref name="mesh"/>, one per sub-mesh.</summary>
    public RlMesh[] Get(GameMesh mesh)
    {
        if (entries.TryGetValue(mesh, out Entry? e))
        {
            e.LastUsed = frame;
            if (e.Version == mesh.Version) return e.Parts;
            Unload(e);
        }
        else
        {
            e = spare.Count > 0 ? spare.Pop() : new Entry();
            e.Pinned = false;
            entries[mesh] = e;
        }

        e.Parts = Upload(mesh);
        e.Version = mesh.Version;
        e.LastUsed = frame;
        return e.Parts;
    }

    /// <summary>
    /// Uploads <paramref name="mesh"/> now and keeps it however long it goes undrawn, until unpinned: the city's chunks,
    /// so that turning a corner never waits for an upload.
    /// </summary>
    public void Pin(GameMesh mesh)
    {
        Get(mesh);
        entries[mesh].Pinned = true;
    }

    /// <summary>Lets <paramref name="mesh"/> be released again once it goes undrawn for a while.</summary>
    public void Unpin(GameMesh mesh)
    {
        if (entries.TryGetValue(mesh, out Entry? e)) e.Pinned = false;
    }

    /// <summary>Once per frame: releases meshes unused for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 240 != 0) return;
        stale.Clear();
        foreach (KeyValuePair<GameMesh, Entry> kv in entries)
        {
            if (!kv.Value.Pinned && frame - kv.Value.LastUsed > EvictAfterFrames) stale.Add(kv.Key);
        }

        foreach (GameMesh m in stale)
        {
            Entry e = entries[m];
            Unload(e);
            entries.Remove(m);
            spare.Push(e);
        }
    }

    public void Dispose()
    {
        foreach (Entry e in entries.Values) Unload(e);
        entries.Clear();
    }

    private static void Unload(Entry e)
    {
        foreach (RlMesh m in e.Parts)
        {
            if (m.VaoId != 0) Raylib.UnloadMesh(m);
        }

        e.Parts = [];
    }

    private unsafe RlMesh[] Upload(GameMesh mesh)
    {
        var parts = new RlMesh[mesh.SubMeshes.Count];
        for (int s = 0; s < parts.Length; s++)
        {
            var run = mesh.SubMeshes[s];
            if (run.IndexCount == 0) continue;
            remap.Clear();
            used.Clear();
            for (int i = run.IndexStart; i < run.IndexStart + run.IndexCount; i++)
            {
                int v = mesh.Indices[i];
                if (!remap.ContainsKey(v))
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
            }

            // 16-bit indices stop at 65,535 vertices; bigger runs are sent as plain triangle lists.
            bool indexed = used.Count <= ushort.MaxValue;
            int vertexCount = indexed ? used.Count : run.IndexCount;
            var m = new RlMesh(vertexCount, run.IndexCount / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocColors();
            Span<Vector3> pos = m.VerticesAs<Vector3>();
            Span<Vector3> nor = m.NormalsAs<Vector3>();
            Span<byte> col = m.ColorsAs<byte>();
            for (int k = 0; k < vertexCount; k++)
            {
                int v = indexed ? used[k] : mesh.Indices[run.IndexStart + k];
                pos[k] = mesh.Positions[v];
                nor[k] = mesh.Normals[v];
                Maths.Color c = mesh.Colors[v];
                col[k * 4] = ToByte(c.R);
                col[k * 4 + 1] = ToByte(c.G);
                col[k * 4 + 2] = ToByte(c.B);
                col[k * 4 + 3] = ToByte(c.A);
            }

            if (indexed)
            {
                m.AllocIndices();
                Span<ushort> idx = m.IndicesAs<ushort>();
                for (int k = 0; k < run.IndexCount; k++) idx[k] = (ushort)remap[mesh.Indices[run.IndexStart + k]];
            }

            Raylib.UploadMesh(ref m, false);
            parts[s] = m;
        }

        return parts;
    }

    private static byte ToByte(float v) => Maths.Color.ToByte(v);

    private sealed class Entry
    {
        public RlMesh[] Parts = [];
        public int Version;
        public int LastUsed;
        public bool Pinned;
    }
}
