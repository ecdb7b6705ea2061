using System.Numerics;

namespace WheelieCity.Platform.Physics;

/// <summary>One point of contact of a <see cref="Collision"/>, world space.</summary>
public struct ContactPoint
{
    /// <summary>Where the two colliders touch (metres).</summary>
    public Vector3 Point { get; set; }

    /// <summary>Unit normal at the point, pointing from the other collider toward the receiver.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>How deep the colliders overlap at this point, metres (0 or more).</summary>
    public float Separation { get; set; }
}
