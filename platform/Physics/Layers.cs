namespace WheelieCity.Platform.Physics;

/// <summary>
/// The game's named physics layers (0..31; <see cref="Core.SceneObject.Layer"/>). Casts take masks with one bit
/// per layer (<see cref="LayerMask"/>).
/// </summary>
public static class Layers
{
    /// <summary>Everything not placed elsewhere.</summary>
    public const int Default = 0;

    /// <summary>Skipped by casts made with the default mask. The bike's own colliders live here, so its ground rays
    /// never hit the bike.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Parts of a bike that casts should be able to select on purpose (trigger volumes, fairings).</summary>
    public const int Bike = 8;

    /// <summary>Static city geometry: roads, buildings, props that never move.</summary>
    public const int City = 9;

    /// <summary>The fallen rider's bones.</summary>
    public const int Ragdoll = 10;

    /// <summary>The name of a layer for logs, or its number.</summary>
    public static string NameOf(int layer) => layer switch
    {
        Default => "Default",
        IgnoreRaycast => "Ignore Raycast",
        Bike => "Bike",
        City => "City",
        Ragdoll => "Ragdoll",
        _ => layer.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The layer with this name, or −1.</summary>
    public static int FromName(string name) => name switch
    {
        "Default" => Default,
        "Ignore Raycast" => IgnoreRaycast,
        "Bike" => Bike,
        "City" => City,
        "Ragdoll" => Ragdoll,
        _ => -1,
    };
}
