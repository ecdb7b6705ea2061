namespace WheelieCity.Platform.Core;

/// <summary>The engine's clocks. Seconds throughout; game time is scaled by <see cref="TimeScale"/>, real time is not.</summary>
public sealed class GameClock
{
    /// <summary>Game (scaled) seconds since start; during physics steps, the time of the step.</summary>
    public double GameTime { get; internal set; }

    /// <summary>Seconds of the current phase: the frame time in per-frame work, the step length in physics steps.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Game seconds of the current frame (scaled).</summary>
    public float FrameTime { get; internal set; }

    /// <summary>Length of one physics step, seconds (0.02 by default).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Real seconds of the current frame (unscaled).</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Real (unscaled) seconds since start.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Game time per real time; 0 pauses the game clock, physics and game-time waits.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames begun since start.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Physics steps run since start.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>True while physics-step work and the simulation run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>How far the game clock is between the last physics step and the next, 0..1 (for drawing).</summary>
    public float PhysicsAlpha { get; internal set; }

    /// <summary>Game-time accumulator not yet consumed by physics steps.</summary>
    internal double Accumulator { get; set; }

    /// <summary>Game time of the last physics step.</summary>
    internal double FixedTime { get; set; }

    /// <summary>Game time at the start of the frame.</summary>
    internal double FrameStartTime { get; set; }

    /// <summary>The clock's running values now.</summary>
    public ClockSnapshot Snapshot() => new(GameTime, RealTime, FixedTime, FrameStartTime, Accumulator, FrameCount, PhysicsStepCount, TimeScale);

    /// <summary>Sets the clock to values taken by <see cref="Snapshot"/> (between frames only).</summary>
    public void Restore(in ClockSnapshot s)
    {
        (GameTime, RealTime, FixedTime, FrameStartTime, Accumulator) = (s.GameTime, s.RealTime, s.FixedTime, s.FrameStartTime, s.Accumulator);
        (FrameCount, PhysicsStepCount, TimeScale) = (s.FrameCount, s.PhysicsStepCount, s.TimeScale);
    }
}
