namespace WheelieCity.Platform.UI;

/// <summary>The weights of the game's typeface.</summary>
public enum FontStyle
{
    /// <summary>Regular weight.</summary>
    Regular,

    /// <summary>Bold weight (titles, the digital gauges).</summary>
    Bold,
}
