/*
 * Ties each triangle shape of a mesh back to its collider, through a reference set at
 * construction.
 */
using Jitter2.Collision.Shapes;

namespace WheelieCity.Platform.Physics;

/// <summary>One triangle of a <see cref="MeshCollider"/>.</summary>
internal sealed class MeshTriangle : TriangleShape
{
    public MeshTriangle(MeshCollider owner, TriangleMesh mesh, int index)
        : base(mesh, index) => Owner = owner;

    public MeshCollider Owner { get; }
}
