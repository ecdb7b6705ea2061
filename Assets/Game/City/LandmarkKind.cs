namespace WheelieCity.Game.City;

/// <summary>The places the economy sends the player to.</summary>
public enum LandmarkKind
{
    /// <summary>Where delivery jobs start.</summary>
    IceCreamShop,

    /// <summary>A delivery destination (there are three).</summary>
    House,

    /// <summary>Where bikes are bought.</summary>
    BikeShop,

    /// <summary>Where bikes are painted and tuned.</summary>
    Workshop,
}
