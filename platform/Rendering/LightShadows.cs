namespace WheelieCity.Platform.Rendering;

/// <summary>How a light casts shadows.</summary>
public enum LightShadows
{
    /// <summary>No shadows.</summary>
    None,

    /// <summary>Sharp-edged shadows (one depth sample).</summary>
    Hard,

    /// <summary>Filtered, soft-edged shadows.</summary>
    Soft,
}
