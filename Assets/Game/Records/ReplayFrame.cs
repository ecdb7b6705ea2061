namespace WheelieCity.Game.Records;

/// <summary>One frame of a recorded ride.</summary>
public struct ReplayFrame
{
    /// <summary>The frame's real length, seconds, exactly as the engine was given it.</summary>
    public float RealDelta;

    /// <summary>The time scale the frame ran at (0 while paused).</summary>
    public float TimeScale;

    /// <summary>The riding keys held, by bit of <see cref="RideRecording.Keys"/>; and those that went down this frame.</summary>
    public uint Held;

    public uint Down;

    /// <summary>The "Horizontal" and "Vertical" axes the ride read.</summary>
    public float Horizontal;

    public float Vertical;

    /// <summary>The ride was reset from a button this frame.</summary>
    public bool Reset;
}
