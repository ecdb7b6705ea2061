namespace WheelieCity.Platform.UI;

/// <summary>A screen over the ride (pause, settings, a shop, an advert): what it does to the game while it is open.</summary>
public sealed class Overlay
{
    /// <summary>An overlay called <paramref name="name"/> (for the log and scripts).</summary>
    public Overlay(string name) => Name = name;

    /// <summary>Name, for the log.</summary>
    public string Name { get; }

    /// <summary>Game time stops while it is open.</summary>
    public bool PausesGame { get; init; } = true;

    /// <summary>The riding input (keys and axes) is gated while it is open, so keys meant for it never move the bike.</summary>
    public bool GatesRiding { get; init; } = true;

    /// <summary>The riding HUD is hidden while it is open.</summary>
    public bool HidesHud { get; init; }

    /// <summary>Called when it opens (show its canvas here).</summary>
    public Action? Opened { get; init; }

    /// <summary>Called when it closes, by Esc or by code (hide its canvas here).</summary>
    public Action? Closed { get; init; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
