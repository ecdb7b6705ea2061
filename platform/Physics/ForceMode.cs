namespace WheelieCity.Platform.Physics;

/// <summary>How a force or torque added to a <see cref="RigidBody"/> changes its motion.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton metres for torque), spread over the physics step: depends on mass.</summary>
    Force,

    /// <summary>Metres per second squared (radians per second squared), spread over the step: ignores mass.</summary>
    Acceleration,

    /// <summary>Newton seconds (newton metre seconds), applied at once: depends on mass.</summary>
    Impulse,

    /// <summary>Metres per second (radians per second), added at once: ignores mass.</summary>
    VelocityChange,
}
