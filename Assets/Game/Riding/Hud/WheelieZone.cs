namespace WheelieCity.Game.Riding.Hud;

/// <summary>Where a wheelie's pitch sits on the wheelie meter.</summary>
public enum WheelieZone
{
    /// <summary>Below the balance band: the nose wants to come down.</summary>
    Low,

    /// <summary>In the band around the bike's balance point.</summary>
    Balance,

    /// <summary>Above the band, short of no return: ease off.</summary>
    High,

    /// <summary>At or past the point of no return: the bike goes over the top.</summary>
    NoReturn,
}
