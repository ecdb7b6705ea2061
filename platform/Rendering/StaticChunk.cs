using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.Rendering;

/// <summary>Static renderers of one grid cell merged into one mesh, material colours baked into the vertex colours.</summary>
internal sealed class StaticChunk
{
    public required Mesh Mesh { get; init; }

    public required Bounds Bounds { get; init; }

    public required Color Emission { get; init; }

    public required float Specular { get; init; }

    public required bool CastShadows { get; init; }

    /// <summary>The hideable renderer this chunk was made of alone; null for a chunk of ordinary static renderers.</summary>
    public MeshRenderer? Owner { get; init; }

    /// <summary>False while the hideable renderer it holds is hidden: skipped in the scene, still in the city's shadow map.</summary>
    public bool Visible => Owner == null || Owner.Visible;

    /// <summary>Each merged renderer's sub-mesh: its world box and its runs of the chunk's indices.</summary>
    public required ChunkMember[] Members { get; init; }

    /// <summary>The chunk's triangles by the way they face, one run per <see cref="Facing"/> group, in index order.</summary>
    public required FacingRun[] Facings { get; init; }

    /// <summary>How many renderer sub-meshes were merged.</summary>
    public int PartCount => Members.Length;
}
