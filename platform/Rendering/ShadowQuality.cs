namespace WheelieCity.Platform.Rendering;

/// <summary>Which shadows a quality preset allows.</summary>
public enum ShadowQuality
{
    /// <summary>No shadows at all.</summary>
    Disable,

    /// <summary>Shadows, but soft ones are drawn hard.</summary>
    HardOnly,

    /// <summary>Hard and soft shadows as the light asks.</summary>
    All,
}
