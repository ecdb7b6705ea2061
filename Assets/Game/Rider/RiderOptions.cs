using WheelieCity.Art.Rider;

namespace WheelieCity.Game.Rider;

/// <summary>How <see cref="RiderPrefab.Attach"/> dresses the rider and sets up the crash handling.</summary>
public sealed record RiderOptions
{
    /// <summary>The rider's colours (the fallen body wears the same).</summary>
    public RiderLook Look { get; init; } = RiderLook.Default;

    /// <summary>Collision relative speed, m/s, above which the rider is thrown off.</summary>
    public float ImpactThreshold { get; init; } = RiderPrefab.DefaultImpactThreshold;

    /// <summary>
    /// Give the bike a group of colliders that stands in for the wheels while it lies on the ground: the wheels lose
    /// their colliders and the controller stops at once on a crash. Without it the controller stops 0.25 s later and
    /// the wheels keep rolling.
    /// </summary>
    public bool StandInWheelColliders { get; init; }
}
