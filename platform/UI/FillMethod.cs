namespace WheelieCity.Platform.UI;

/// <summary>How an <see cref="Image"/> shows its fill fraction.</summary>
public enum FillMethod
{
    /// <summary>The whole shape, fill fraction ignored.</summary>
    None,

    /// <summary>Filled from the left edge (or the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge (or the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>Filled as a sector swept from <see cref="Image.FillStartAngle"/>.</summary>
    Radial,
}
