namespace WheelieCity.Game.City;

/// <summary>How a building's upper floors show their windows.</summary>
internal enum FacadeStyle
{
    /// <summary>Separate windows in rows and columns (older blocks of flats).</summary>
    Punched,

    /// <summary>A glass band along every floor (offices).</summary>
    Ribbon,

    /// <summary>Glass from the shops to the roof with thin mullions (towers).</summary>
    Curtain,
}
