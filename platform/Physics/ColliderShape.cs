using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace WheelieCity.Platform.Physics;

/// <summary>A collider's convex shape placed in its body's frame; it remembers its collider for filters and events.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner, JVector offsetFromOrigin, JMatrix rotation)
        : base(inner, offsetFromOrigin, rotation)
    {
        Owner = owner;
        OffsetFromOrigin = offsetFromOrigin;
    }

    public Collider Owner { get; }

    /// <summary>Where the shape sits relative to the body's transform origin (body axes); Translation is this minus
    /// the centre of mass, since a Jitter body's position is its centre of mass.</summary>
    public JVector OffsetFromOrigin { get; }
}
