namespace WheelieCity.Platform.UI;

/// <summary>The layout of a <see cref="ColorPicker"/>.</summary>
public enum ColorPickerStyle
{
    /// <summary>A hue ring around a saturation/value square (fits a square rectangle best).</summary>
    HueRing,

    /// <summary>A saturation/value square with a vertical hue bar on its right (fits a wide rectangle).</summary>
    HueBar,
}
