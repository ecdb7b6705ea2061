using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace WheelieCity.Platform.Physics;

/// <summary>A collider's convex shape placed in its body's frame; it remembers its collider for filters and events.</summary>
internal sealed class ColliderShape : TransformedShape
{
    // Boxes and spheres have an exact ray test; the placed shape would otherwise search for the hit iteratively.
    private readonly bool exactRays;

    public ColliderShape(Collider owner, RigidBodyShape inner, JVector offsetFromOrigin, JMatrix rotation)
        : base(inner, offsetFromOrigin, rotation)
    {
        Owner = owner;
        OffsetFromOrigin = offsetFromOrigin;
        exactRays = inner is BoxShape or SphereShape && MathHelper.IsRotationMatrix(rotation);
    }

    public Collider Owner { get; }

    /// <summary>Where the shape sits relative to the body's transform origin (body axes); Translation is this minus
    /// the centre of mass, since a Jitter body's position is its centre of mass.</summary>
    public JVector OffsetFromOrigin { get; }

    /// <summary>A ray in the body's frame: into the inner shape's frame and its own test.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (!exactRays) return base.LocalRayCast(origin, direction, out normal, out lambda);
        JMatrix m = Transformation;
        JVector o = JVector.TransposedTransform(origin - Translation, m);
        JVector d = JVector.TransposedTransform(direction, m);
        bool hit = OriginalShape.LocalRayCast(o, d, out JVector n, out lambda);
        normal = JVector.Transform(n, m);
        return hit;
    }
}
