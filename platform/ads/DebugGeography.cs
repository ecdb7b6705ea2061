namespace WheelieCity.Platform.Ads;

/// <summary>The region a developer run pretends to be in.</summary>
public enum DebugGeography
{
    /// <summary>The real region.</summary>
    Disabled = 0,

    /// <summary>Inside the region that asks for consent.</summary>
    EEA = 1,

    /// <summary>Outside it.</summary>
    NotEEA = 2,
}
