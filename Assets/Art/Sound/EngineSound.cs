namespace WheelieCity.Art.Sound;

/// <summary>The engine loops in <see cref="SoundBank"/>.</summary>
public enum EngineSound
{
    /// <summary>Ticking over at about 1,350 rpm, lumpy and uneven.</summary>
    Idle,

    /// <summary>Pulling hard at about 6,200 rpm, full throttle.</summary>
    Throttle,

    /// <summary>Throttle shut at about 3,800 rpm: weak, irregular firing with afterfire pops.</summary>
    Coasting,

    /// <summary>Held against the rev limiter near 9,800 rpm: bursts of firing broken by ignition cuts.</summary>
    Limiter,

    /// <summary>A steady mid-load loop at about 2,000 rpm, made to be pitched up by speed and gear (pitch 3 is 6,000 rpm).</summary>
    Drive,
}
