namespace WheelieCity.Platform.Ads;

/// <summary>What a consent update is asked with; <see cref="Geography"/> and the test devices are for developer runs.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>Whether the player is tagged as under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    /// <summary>The region to pretend to be in, for developer runs.</summary>
    public DebugGeography Geography { get; init; }

    /// <summary>Hashed test-device identifiers, for developer runs.</summary>
    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}
