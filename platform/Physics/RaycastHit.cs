using System.Numerics;

namespace WheelieCity.Platform.Physics;

/// <summary>What a ray or sphere cast hit. World space, metres.</summary>
public struct RaycastHit
{
    /// <summary>The point on the hit surface.</summary>
    public Vector3 Point { get; set; }

    /// <summary>The hit surface's outward unit normal.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>How far the cast travelled from its origin before the hit (for a sphere cast, its centre's travel).</summary>
    public float Distance { get; set; }

    /// <summary>The collider hit.</summary>
    public Collider? Collider { get; set; }

    /// <summary>The rigid body of the collider hit, or null for static geometry.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>The transform of the collider hit.</summary>
    public readonly Core.Transform? Transform => Collider?.Transform;
}
