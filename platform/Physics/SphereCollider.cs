using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace WheelieCity.Platform.Physics;

/// <summary>A sphere: <see cref="Center"/> in the object's local frame and <see cref="Radius"/>, metres.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    /// <summary>Middle of the sphere, local metres.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShape(ref center, value);
    }

    /// <summary>Radius, metres, scaled by the largest axis of the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value);
    }

    internal override float Volume => 4f / 3f * MathF.PI * radius * radius * radius;

    internal override Vector3 LocalCenter => center;

    internal float ScaledRadius(Vector3 scale) =>
        MathF.Max(MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))), 0.001f);

    internal override void CreateShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 position, Vector3 scale)
    {
        Vector3 offset = position + Vector3.Transform(center * scale, rotation);
        into.Add(new ColliderShape(this, new SphereShape(ScaledRadius(scale)), offset, JMatrix.CreateFromQuaternion(rotation)));
    }
}
