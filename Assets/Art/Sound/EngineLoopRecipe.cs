namespace WheelieCity.Art.Sound;

/// <summary>How one engine loop should sound: speed, load and the irregularities that make it a real engine.</summary>
internal sealed record EngineLoopRecipe
{
    public required string Name { get; init; }

    public ulong Seed { get; init; } = 1;

    /// <summary>Crankshaft speed, revolutions per minute (the top of the bounce for a limiter).</summary>
    public float Rpm { get; init; }

    /// <summary>Firing cycles in the loop (each two revolutions); the loop is exactly this many.</summary>
    public int Cycles { get; init; }

    /// <summary>Throttle 0..1: combustion strength, intake roar, brightness.</summary>
    public float Load { get; init; }

    /// <summary>Cycle-to-cycle spread of combustion strength (fraction).</summary>
    public float Variation { get; init; } = 0.06f;

    /// <summary>Cycle-to-cycle spread of cycle length (fraction).</summary>
    public float Jitter { get; init; } = 0.01f;

    /// <summary>Slow speed hunting, fraction of rpm, over <see cref="WobblePeriods"/> periods per loop.</summary>
    public float Wobble { get; init; }

    public int WobblePeriods { get; init; } = 1;

    /// <summary>Chance a cycle does not fire.</summary>
    public float SkipChance { get; init; }

    /// <summary>Chance a fired cycle ends in an afterfire pop, and how much louder its crack is.</summary>
    public float PopChance { get; init; }

    public float PopGain { get; init; } = 3f;

    /// <summary>Rev-limiter bounce: cycles fired, then cycles cut, with the rpm falling by <see cref="CutDip"/>.</summary>
    public int CutOn { get; init; }

    public int CutOff { get; init; }

    public float CutDip { get; init; }

    /// <summary>Valve-train tick level.</summary>
    public float Mechanical { get; init; } = 0.05f;

    /// <summary>Highest frequency kept, Hz (lower for a loop that will be pitched up).</summary>
    public float TopHz { get; init; } = 9000f;

    /// <summary>Loudness, RMS dBFS.</summary>
    public float LevelDb { get; init; } = -18f;
}
