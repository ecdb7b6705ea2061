namespace WheelieCity.Platform.Physics;

/// <summary>
/// A spring-damper that pulls a joint axis toward its target. Linear drives: spring in N/m, damper in N·s/m,
/// maximum force in N. Angular drives: spring in N·m/rad, damper in N·m·s/rad, maximum torque in N·m. A drive with
/// spring and damper both zero, or a maximum force of zero, does nothing (the default).
/// </summary>
public struct JointDrive
{
    /// <summary>Stiffness pulling toward the target position or rotation.</summary>
    public float PositionSpring { get; set; }

    /// <summary>Resistance to relative velocity along the axis.</summary>
    public float PositionDamper { get; set; }

    /// <summary>Largest force (or torque) the drive may apply; <see cref="float.PositiveInfinity"/> for no cap.</summary>
    public float MaximumForce { get; set; }

    /// <summary>Accepted for compatibility with tuning data; mass-independent drives are not supported (always false
    /// in effect).</summary>
    public bool UseAcceleration { get; set; }

    /// <summary>A drive with these values.</summary>
    public JointDrive(float spring, float damper, float maximumForce)
    {
        PositionSpring = spring;
        PositionDamper = damper;
        MaximumForce = maximumForce;
        UseAcceleration = false;
    }

    internal readonly bool IsActive => (PositionSpring > 0f || PositionDamper > 0f) && MaximumForce > 0f;
}
