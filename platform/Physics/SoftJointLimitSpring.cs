namespace WheelieCity.Platform.Physics;

/// <summary>
/// Makes a joint limit soft: beyond the limit a spring (N/m) and damper (N·s/m) push back instead of a hard stop.
/// Both zero means a hard limit.
/// </summary>
public struct SoftJointLimitSpring
{
    /// <summary>Stiffness beyond the limit.</summary>
    public float Spring { get; set; }

    /// <summary>Damping beyond the limit.</summary>
    public float Damper { get; set; }

    /// <summary>A limit spring with these values.</summary>
    public SoftJointLimitSpring(float spring, float damper)
    {
        Spring = spring;
        Damper = damper;
    }
}
