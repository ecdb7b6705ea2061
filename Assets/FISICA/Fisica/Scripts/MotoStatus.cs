using WheelieCity.Platform.Core;

namespace TorvaScripts;

/// <summary>Whether the rider is mounted and whether the rider has been thrown off. Minimal until the full crash model lands.</summary>
public sealed class MotoStatus : Behaviour
{
    public bool onBike = true;
    public bool dislodged;

    /// <summary>Puts the rider back on the bike.</summary>
    public void Resetar() => dislodged = false;
}
