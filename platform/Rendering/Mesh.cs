using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.Rendering;

/// <summary>
/// Triangle geometry on the CPU, in the object's local frame (metres; y up, z forward, x right). A triangle
/// (a, b, c) faces the side its normal (b − a) × (c − a) points to; only that side is drawn. Vertex colours
/// multiply the material's colour. Change the arrays in place, then call <see cref="MarkModified"/>.
/// </summary>
public sealed class Mesh
{
    private SubMesh[] subMeshes;

    /// <summary>A mesh from vertex arrays of equal length and triangle indices; colours default to white.</summary>
    public Mesh(Vector3[] positions, Vector3[] normals, Color[]? colors, int[] indices, SubMesh[]? subMeshes = null, string name = "Mesh")
    {
        if (normals.Length != positions.Length) throw new ArgumentException("Every vertex needs a normal.", nameof(normals));
        if (colors != null && colors.Length != positions.Length) throw new ArgumentException("Every vertex needs a colour.", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes (triangles).", nameof(indices));
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Index {i} is outside the {positions.Length} vertices.", nameof(indices));
        }

        Positions = positions;
        Normals = normals;
        if (colors == null)
        {
            colors = new Color[positions.Length];
            Array.Fill(colors, Color.White);
        }

        Colors = colors;
        Indices = indices;
        this.subMeshes = subMeshes is { Length: > 0 } ? ValidSubMeshes(subMeshes, indices.Length) : [new SubMesh(0, indices.Length)];
        Name = name;
        Bounds = ComputeBounds();
    }

    /// <summary>A name for logs and tools.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions, local metres.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Unit vertex normals, local frame.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Vertex colours (multiplied by the material colour).</summary>
    public Color[] Colors { get; }

    /// <summary>Triangle vertex indices, three per triangle.</summary>
    public int[] Indices { get; }

    /// <summary>The index runs drawn with the renderer's materials 0, 1, …; one run over everything by default.</summary>
    public IReadOnlyList<SubMesh> SubMeshes => subMeshes;

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Local bounding box, metres.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped by <see cref="MarkModified"/>; the renderer re-uploads a mesh whose version changed.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing the arrays in place: recomputes the bounds and schedules a re-upload.</summary>
    public void MarkModified()
    {
        Bounds = ComputeBounds();
        Version++;
    }

    /// <summary>Replaces the index runs (each a multiple of 3 inside the index array).</summary>
    public void SetSubMeshes(SubMesh[] runs)
    {
        subMeshes = runs.Length == 0 ? [new SubMesh(0, Indices.Length)] : ValidSubMeshes(runs, Indices.Length);
        Version++;
    }

    private static SubMesh[] ValidSubMeshes(SubMesh[] runs, int indexCount)
    {
        foreach (SubMesh s in runs)
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart % 3 != 0 || s.IndexCount % 3 != 0 || s.IndexStart + s.IndexCount > indexCount)
            {
                throw new ArgumentException($"Sub-mesh {s} does not fit the {indexCount} indices in whole triangles.");
            }
        }

        return (SubMesh[])runs.Clone();
    }

    private Bounds ComputeBounds()
    {
        Bounds b = Bounds.Empty;
        foreach (Vector3 p in Positions) b = b.Encapsulate(p);
        return b;
    }
}
