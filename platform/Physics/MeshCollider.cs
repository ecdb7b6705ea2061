using System.Numerics;
using Jitter2.Collision.Shapes;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Physics;

/// <summary>
/// Static triangle-mesh geometry (roads, terrain): vertices in the object's local frame (metres) and three indices
/// per triangle. Rays hit a triangle from its front only: the side its normal (b − a) × (c − a) points to.
/// Only static: on an object with a rigid body it is ignored with a warning. Set the arrays, then enable or re-assign
/// them to rebuild.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    /// <summary>Vertex positions, local metres.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            Changed();
        }
    }

    /// <summary>Triangle indices into <see cref="Vertices"/>, three per triangle.</summary>
    public int[] Indices
    {
        get => indices;
        set
        {
            indices = value ?? [];
            Changed();
        }
    }

    internal override float Volume => 0f;

    internal override Vector3 LocalCenter
    {
        get
        {
            if (vertices.Length == 0) return Vector3.Zero;
            Vector3 min = vertices[0], max = vertices[0];
            foreach (Vector3 v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            return (min + max) * 0.5f;
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 position, Vector3 scale)
    {
        int triangles = indices.Length / 3;
        if (triangles == 0) return;
        for (int i = 0; i < triangles * 3; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                Engine.Log.Error($"MeshCollider on '{SceneObject.Path}': index {indices[i]} is outside its {vertices.Length} vertices; mesh ignored.");
                return;
            }
        }

        var verts = new Jitter2.LinearMath.JVector[vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = position + Vector3.Transform(vertices[i] * scale, rotation);
        var idx = new int[triangles * 3];
        Array.Copy(indices, idx, idx.Length);

        // Mirrored scales flip the winding, which would turn the solid side inward.
        if (scale.X * scale.Y * scale.Z < 0f)
        {
            for (int t = 0; t < triangles; t++) (idx[t * 3 + 1], idx[t * 3 + 2]) = (idx[t * 3 + 2], idx[t * 3 + 1]);
        }

        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(verts.AsSpan(), idx.AsSpan(), ignoreDegenerated: true);
        }
        catch (Exception e)
        {
            Engine.Log.Error($"MeshCollider on '{SceneObject.Path}': {e.Message}; mesh ignored.");
            return;
        }

        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new MeshTriangle(this, mesh, i));
    }
}
