using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace WheelieCity.Platform.Physics;

/// <summary>A box: <see cref="Center"/> and <see cref="Size"/> in the object's local frame, metres.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Middle of the box, local metres.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShape(ref center, value);
    }

    /// <summary>Full edge lengths, local metres (each at least 1 mm when built).</summary>
    public Vector3 Size
    {
        get => size;
        set => SetShape(ref size, value);
    }

    internal override float Volume => MathF.Abs(size.X * size.Y * size.Z);

    internal override Vector3 LocalCenter => center;

    internal override void CreateShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 position, Vector3 scale)
    {
        Vector3 s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(0.001f));
        Vector3 offset = position + Vector3.Transform(center * scale, rotation);
        into.Add(new ColliderShape(this, new BoxShape(s), offset, JMatrix.CreateFromQuaternion(rotation)));
    }
}
