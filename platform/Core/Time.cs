namespace WheelieCity.Platform.Core;

/// <summary>Shortcuts to the running engine's clock (seconds).</summary>
public static class Time
{
    private static GameClock Clock => Engine.Require().Time;

    /// <summary>Game seconds since start (the step's time inside physics steps).</summary>
    public static float GameTime => (float)Clock.GameTime;

    /// <summary>Frame time in per-frame work, step length in physics steps.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Physics step length.</summary>
    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>Real frame time.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Real seconds since start.</summary>
    public static float RealTime => (float)Clock.RealTime;

    /// <summary>Game time per real time.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Frames since start.</summary>
    public static int FrameCount => Clock.FrameCount;
}
