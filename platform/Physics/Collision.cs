using System.Numerics;

namespace WheelieCity.Platform.Physics;

/// <summary>
/// A contact reported to an <see cref="ICollisionHandler"/>. The engine reuses these objects: read what you need
/// inside the call-in and do not keep the reference.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[4];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or null for static geometry.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The other collider's scene object.</summary>
    public Core.SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The receiver's collider that touched.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>
    /// Velocity of the receiver relative to the other body, m/s in world axes. On enter it is the velocity just
    /// before the impact; on stay and exit the current one.
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Length of <see cref="RelativeVelocity"/>, m/s: the impact speed on enter.</summary>
    public float RelativeSpeed => RelativeVelocity.Length();

    /// <summary>Number of valid entries in <see cref="Contacts"/> (0..4; 0 on exit).</summary>
    public int ContactCount { get; internal set; }

    /// <summary>The contact points (first <see cref="ContactCount"/> entries).</summary>
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    internal ContactPoint[] ContactBuffer => contacts;

    /// <summary>One contact point (index below <see cref="ContactCount"/>).</summary>
    public ContactPoint GetContact(int index) => Contacts[index];
}
