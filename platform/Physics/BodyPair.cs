/*
 * Holds the mutable state of one touching pair, which Reset clears so the same instance can serve
 * another pair without allocating new collision records.
 */
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace WheelieCity.Platform.Physics;

/// <summary>Two Jitter bodies in contact, with the collision records handed to each side (pooled).</summary>
internal sealed class BodyPair
{
    public readonly Collision ForFirst = new();
    public readonly Collision ForSecond = new();

    public JBody Body1 = null!;
    public JBody Body2 = null!;
    public Collider Collider1 = null!;
    public Collider Collider2 = null!;
    public int ShapePairs;
    public bool Entered;
    public bool Delivered;
    public System.Numerics.Vector3 ImpactVelocity;

    /// <summary>
    /// Leaves ForFirst and ForSecond untouched: they keep the colliders, velocity and contact count
    /// last written until overwritten.
    /// </summary>
    public void Reset()
    {
        Body1 = Body2 = null!;
        Collider1 = Collider2 = null!;
        ShapePairs = 0;
        Entered = Delivered = false;
        ImpactVelocity = default;
    }
}
