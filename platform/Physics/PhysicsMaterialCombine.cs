namespace WheelieCity.Platform.Physics;

/// <summary>
/// How two touching materials' values are combined. When the two differ, the later one in this list wins
/// (average, then minimum, then multiply, then maximum).
/// </summary>
public enum PhysicsMaterialCombine
{
    /// <summary>The mean of the two values.</summary>
    Average,

    /// <summary>The smaller value.</summary>
    Minimum,

    /// <summary>The product of the two values.</summary>
    Multiply,

    /// <summary>The larger value.</summary>
    Maximum,
}
