namespace WheelieCity.Platform.Core;

/// <summary>
/// A game clock's running values at one moment, seconds and counts: a replay puts its engine's clock here so
/// physics steps fall between the same frames and timed waits end in the same frames as in the ride.
/// </summary>
public readonly record struct ClockSnapshot(
    double GameTime, double RealTime, double FixedTime, double FrameStartTime, double Accumulator, int FrameCount, long PhysicsStepCount, float TimeScale);
