using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.Rendering;

/// <summary>
/// Merges static renderers into one mesh per grid cell and material look (emission, highlight, shadow casting), so a
/// city of hundreds of objects costs a few draw calls. A static renderer that moves or is recoloured after it was
/// merged leaves the batch for good (its cell is rebuilt once without it) and is drawn on its own from then on.
/// A hideable renderer gets chunks of its own, which are skipped while it is hidden instead of being rebuilt.
/// </summary>
internal sealed class StaticBatcher
{
    private readonly Dictionary<MeshRenderer, Entry> entries = [];
    private readonly Dictionary<(int X, int Z), List<MeshRenderer>> cells = [];
    private readonly Dictionary<(int X, int Z), List<StaticChunk>> chunksByCell = [];
    private readonly HashSet<(int X, int Z)> dirty = [];
    private readonly List<MeshRenderer> gone = [];
    private readonly List<StaticChunk> chunks = [];
    private readonly Dictionary<int, int> remap = [];
    private int frame;
    private int seen;

    /// <summary>Edge of a grid cell, metres.</summary>
    public float CellSize { get; init; } = 64f;

    /// <summary>All merged chunks.</summary>
    public IReadOnlyList<StaticChunk> Chunks => chunks;

    /// <summary>Bumped whenever a chunk is rebuilt (the static shadow map is then redrawn).</summary>
    public int Version { get; private set; }

    /// <summary>World box around every static chunk.</summary>
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    /// <summary>
    /// Sorts this frame's renderers: static ones are merged (rebuilding changed cells), the rest go to
    /// <paramref name="dynamicOut"/> (cleared first).
    /// </summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers, List<MeshRenderer> dynamicOut)
    {
        frame++;
        seen = 0;
        dynamicOut.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.Mesh == null) continue;
            if (!r.IsStatic || r.LeftStaticBatch)
            {
                if (r.Visible) dynamicOut.Add(r);
                continue;
            }

            // Left unseen, so its cell is rebuilt without it, as if it were disabled.
            if (!r.Visible && !r.Hideable) continue;

            Entry? e = r.BatchEntry is Entry mine && mine.Owner == this ? mine : entries.GetValueOrDefault(r);
            if (e != null)
            {
                if (e.TransformVersion != r.Transform.Version || e.MaterialStamp != r.MaterialStamp())
                {
                    r.LeftStaticBatch = true;
                    Drop(r, e);
                    if (r.Visible) dynamicOut.Add(r);
                    continue;
                }

                if (e.Mesh != r.Mesh || e.MeshVersion != r.Mesh.Version || e.CastShadows != r.CastShadows || e.Hideable != r.Hideable)
                {
                    Drop(r, e);
                    Join(r);
                }
                else
                {
                    e.Seen = frame;
                    seen++;
                }
            }
            else if (HasTransparent(r))
            {
                r.LeftStaticBatch = true;
                if (r.Visible) dynamicOut.Add(r);
            }
            else
            {
                Join(r);
            }
        }

        // Every entry seen this frame (the usual case): none has gone.
        if (entries.Count > seen)
        {
            gone.Clear();
            foreach (KeyValuePair<MeshRenderer, Entry> kv in entries)
            {
                if (kv.Value.Seen != frame) gone.Add(kv.Key);
            }

            foreach (MeshRenderer r in gone) Drop(r, entries[r]);
        }

        if (dirty.Count > 0) Rebuild();
    }

    private static bool HasTransparent(MeshRenderer r)
    {
        for (int i = 0; i < r.MaterialCount; i++)
        {
            if (r.DrawMaterial(i)?.IsTransparent == true) return true;
        }

        return false;
    }

    private void Join(MeshRenderer r)
    {
        Vector3 c = r.WorldBounds.Center;
        var cell = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
        var entry = new Entry
        {
            Owner = this,
            Cell = cell,
            Mesh = r.Mesh!,
            MeshVersion = r.Mesh!.Version,
            TransformVersion = r.Transform.Version,
            MaterialStamp = r.MaterialStamp(),
            CastShadows = r.CastShadows,
            Hideable = r.Hideable,
            Seen = frame,
        };
        entries[r] = entry;
        r.BatchEntry = entry;
        seen++;
        if (!cells.TryGetValue(cell, out List<MeshRenderer>? list)) cells[cell] = list = [];
        list.Add(r);
        dirty.Add(cell);
    }

    private void Drop(MeshRenderer r, Entry e)
    {
        entries.Remove(r);
        if (r.BatchEntry == e) r.BatchEntry = null;
        cells[e.Cell].Remove(r);
        dirty.Add(e.Cell);
    }

    private void Rebuild()
    {
        foreach ((int X, int Z) cell in dirty)
        {
            if (chunksByCell.TryGetValue(cell, out List<StaticChunk>? old))
            {
                foreach (StaticChunk c in old) chunks.Remove(c);
            }

            List<StaticChunk> built = BuildCell(cells.TryGetValue(cell, out List<MeshRenderer>? members) ? members : []);
            chunksByCell[cell] = built;
            chunks.AddRange(built);
        }

        dirty.Clear();
        Bounds b = Bounds.Empty;
        foreach (StaticChunk c in chunks) b = b.Encapsulate(c.Bounds);
        Bounds = b;
        Version++;
    }

    private List<StaticChunk> BuildCell(List<MeshRenderer> members)
    {
        var groups = new Dictionary<(Color Emission, float Specular, bool Shadows, MeshRenderer? Owner), (MeshBuilder Builder, List<(Bounds Bounds, IndexRun Run)> Members)>();
        foreach (MeshRenderer r in members)
        {
            Mesh mesh = r.Mesh!;
            Matrix4x4 world = r.Transform.LocalToWorld;
            Bounds bounds = mesh.Bounds.Transformed(world);
            for (int s = 0; s < mesh.SubMeshes.Count; s++)
            {
                Material? m = r.DrawMaterial(s);
                var key = (m?.Emission ?? Color.Black, m?.Specular ?? 0f, r.CastShadows, r.Hideable ? r : null);
                if (!groups.TryGetValue(key, out (MeshBuilder Builder, List<(Bounds Bounds, IndexRun Run)> Members) g)) groups[key] = g = (new MeshBuilder(), []);
                g.Builder.Transform = world;
                g.Builder.Color = m?.Color ?? Color.White;
                int start = g.Builder.IndexCount;
                g.Builder.AddMeshRange(mesh, mesh.SubMeshes[s], remap);
                if (g.Builder.IndexCount > start) g.Members.Add((bounds, new IndexRun(start, g.Builder.IndexCount - start)));
            }
        }

        var result = new List<StaticChunk>(groups.Count);
        foreach (KeyValuePair<(Color Emission, float Specular, bool Shadows, MeshRenderer? Owner), (MeshBuilder Builder, List<(Bounds Bounds, IndexRun Run)> Members)> kv in groups)
        {
            Mesh built = kv.Value.Builder.ToMesh("Static chunk");
            if (built.VertexCount == 0) continue;
            List<(Bounds Bounds, IndexRun Run)> parts = kv.Value.Members;
            (int[] indices, FacingRun[] facings, IndexRun[][] runs) = Facing.Sort(built.Positions, built.Indices, parts.ConvertAll(p => p.Run));
            var merged = new Mesh(built.Positions, built.Normals, built.Colors, indices, null, "Static chunk");
            var chunkMembers = new ChunkMember[parts.Count];
            for (int i = 0; i < chunkMembers.Length; i++) chunkMembers[i] = new ChunkMember(parts[i].Bounds, runs[i]);
            result.Add(new StaticChunk
            {
                Mesh = merged,
                Bounds = merged.Bounds,
                Emission = kv.Key.Emission,
                Specular = kv.Key.Specular,
                CastShadows = kv.Key.Shadows,
                Owner = kv.Key.Owner,
                Members = chunkMembers,
                Facings = facings,
            });
        }

        return result;
    }

    private sealed class Entry
    {
        public StaticBatcher Owner = null!;
        public (int X, int Z) Cell;
        public Mesh Mesh = null!;
        public int MeshVersion;
        public int TransformVersion;
        public int MaterialStamp;
        public bool CastShadows;
        public bool Hideable;
        public int Seen;
    }
}
