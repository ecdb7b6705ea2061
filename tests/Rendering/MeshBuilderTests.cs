/*
 * Checks the generated meshes by geometry rather than by vertex lists. Each named shape pairs an
 * exact volume with a mesh from Build, which must then be closed, enclose about that volume and
 * have vertex normals that agree with its faces. The helpers walk the index array three entries at
 * a time and treat counter-clockwise corners as facing the viewer.
 */
using System.Numerics;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Volumes of the ideal solids, which must match the sizes used in Build. The capsule has
    /// radius 0.5 and total height 3, so its straight part is 3 - 2 * 0.5 = 2 long. The tyre's
    /// outer radius 2.5 less its tube radius 0.5 gives the ring radius 2.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "box", 2f * 3f * 4f },
        { "cylinder", MathF.PI * 1f * 1f * 2f },
        { "cone", MathF.PI * 1f * 1f * 3f / 3f },
        { "frustum", MathF.PI * 2f / 3f * (1f + 0.5f + 0.25f) },
        { "tube", MathF.PI * (1f - 0.25f) * 2f },
        { "sphere", 4f / 3f * MathF.PI },
        { "capsule", 4f / 3f * MathF.PI * 0.125f + MathF.PI * 0.25f * 2f },
        { "torus", 2f * MathF.PI * MathF.PI * 2f * 0.25f },
        { "L extrusion", 3f * 2f },
        { "mirrored merge", 2f * 2f * 2f * 2f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_IsClosedOutwardAndNormalsAgree(string shape, float expectedVolume)
    {
        Mesh m = Build(shape);

        AssertClosed(m);
        // The divergence theorem: outward triangles of a closed mesh enclose a positive volume.
        float volume = SignedVolume(m);
        // Flat facets cut inside a curved surface and lose volume, so there is more room below
        // than above. An inside-out mesh gives a negative sum and fails here.
        Assert.InRange(volume, expectedVolume * 0.9f, expectedVolume * 1.02f);
        AssertNormalsAgree(m);
    }

    [Fact]
    public void Plane_FacesUp()
    {
        Mesh m = MeshBuilder.Plane(4f, 2f);
        int[] t = m.Indices;
        for (int i = 0; i < t.Length; i += 3)
        {
            // A triangle without area would give NaN, which also fails the comparison below.
            Vector3 n = FaceNormal(m, i);
            Assert.True(n.Y > 0.99f, $"triangle {i / 3} faces {n}");
        }

        Assert.Equal(new Vector3(-2f, 0f, -1f), m.Bounds.Min);
    }

    [Fact]
    public void SubMeshes_SplitTheIndicesInOrder()
    {
        Mesh m = new MeshBuilder().AddBox(Vector3.One).BeginSubMesh().AddSphere(0.5f).ToMesh();

        Assert.Equal(2, m.SubMeshes.Count);
        // A box has 6 faces of 2 triangles, so 6 * 2 * 3 = 36 indices.
        Assert.Equal(new SubMesh(0, 36), m.SubMeshes[0]);
        Assert.Equal(m.Indices.Length, m.SubMeshes[1].IndexStart + m.SubMeshes[1].IndexCount);
    }

    /// <summary>
    /// With one vertex the only valid index is 0, so the 1 is out of range.
    /// </summary>
    [Fact]
    public void Mesh_RejectsIndicesOutsideTheVertices() =>
        Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero], [Vector3.UnitY], null, [0, 0, 1]));

    /// <summary>
    /// The default arm builds the mirrored merge, so a new name in Shapes needs its own arm above
    /// it.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 3f, 4f)),
        "cylinder" => new MeshBuilder().AddCylinder(1f, 2f, 64).ToMesh(),
        "cone" => new MeshBuilder().AddCone(1f, 3f, 64, smooth: false).ToMesh(),
        "frustum" => new MeshBuilder().AddFrustum(1f, 0.5f, 2f, 64).ToMesh(),
        "tube" => new MeshBuilder().AddTube(1f, 0.5f, 2f, 64).ToMesh(),
        "sphere" => new MeshBuilder().AddSphere(1f, 64, 32).ToMesh(),
        "capsule" => new MeshBuilder().AddCapsule(0.5f, 3f, 64, 16).ToMesh(),
        "torus" => MeshBuilder.Tyre(2.5f, 0.5f, 64),
        "L extrusion" => new MeshBuilder().AddExtrusion([new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0)], 2f).ToMesh(),
        // A mirror (negative scale) must not turn the merged box inside out.
        _ => MeshBuilder.Merge(
        [
            (MeshBuilder.Box(new Vector3(2f)), Matrix4x4.CreateScale(-1f, 1f, 1f)),
            (MeshBuilder.Box(new Vector3(2f)), Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, 0f, 0f)),
        ]),
    };

    private static Vector3 FaceNormal(Mesh m, int i)
    {
        Vector3 a = m.Positions[m.Indices[i]], b = m.Positions[m.Indices[i + 1]], c = m.Positions[m.Indices[i + 2]];
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    /// <summary>
    /// Adds the signed volumes of the tetrahedra between the origin and each triangle. Parts
    /// outside the mesh cancel out, so the origin need not lie inside it.
    /// </summary>
    private static float SignedVolume(Mesh m)
    {
        float v = 0f;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Positions[m.Indices[i]], b = m.Positions[m.Indices[i + 1]], c = m.Positions[m.Indices[i + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }

        return v;
    }

    // Every edge, matched by position, is used once in each direction: no holes, no flipped neighbours.
    private static void AssertClosed(Mesh m)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // Corners are compared by rounded position because vertices that share a place may
                // be separate entries with different normals. The modulo closes the triangle: 0-1,
                // 1-2, 2-0.
                Vector3 p = Snap(m.Positions[m.Indices[i + k]]), q = Snap(m.Positions[m.Indices[i + (k + 1) % 3]]);
                edges[(p, q)] = edges.GetValueOrDefault((p, q)) + 1;
            }
        }

        foreach (((Vector3 p, Vector3 q), int count) in edges)
        {
            // The counts have to match in both directions, so an edge shared by four triangles
            // passes when two run each way.
            Assert.True(count == edges.GetValueOrDefault((q, p)), $"edge {p}->{q} used {count} times, reverse {edges.GetValueOrDefault((q, p))}");
        }
    }

    private static void AssertNormalsAgree(Mesh m)
    {
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Positions[m.Indices[i]], b = m.Positions[m.Indices[i + 1]], c = m.Positions[m.Indices[i + 2]];
            Vector3 cross = Vector3.Cross(b - a, c - a);
            // Triangles this thin, with an area below about 5e-8, have no dependable direction to
            // compare with.
            if (cross.LengthSquared() < 1e-14f) continue;
            Vector3 face = Vector3.Normalize(cross);
            for (int k = 0; k < 3; k++)
            {
                Vector3 n = m.Normals[m.Indices[i + k]];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                // Smooth shading tilts vertex normals away from the flat face; 0.3 allows about 72
                // degrees.
                Assert.True(Vector3.Dot(n, face) > 0.3f, $"vertex normal {n} against face {face}");
            }
        }
    }

    private static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
}
