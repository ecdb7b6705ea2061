namespace WheelieCity.Platform.Core;

/// <summary>
/// Yielded from a timed sequence: resume after this many seconds of game (scaled) time. Yielded from physics-step
/// work, the seconds are those of the simulation, so the wait lasts as many physics steps even after a slow frame.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>Seconds of game time.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded from a timed sequence: resume after this many seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>Seconds of real time.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded from a timed sequence: resume right after the next physics step.</summary>
public sealed class WaitForPhysicsStep
{
    /// <summary>The shared instance (it has no state).</summary>
    public static readonly WaitForPhysicsStep Instance = new();
}
