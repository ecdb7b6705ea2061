namespace WheelieCity.Platform.Physics;

/// <summary>What a <see cref="ConfigurableJoint"/> allows along or about one of its axes.</summary>
public enum JointMotion
{
    /// <summary>No movement.</summary>
    Locked,

    /// <summary>Movement within the axis's limit.</summary>
    Limited,

    /// <summary>Unrestricted movement.</summary>
    Free,
}
