using WheelieCity.Platform.Core;

namespace WheelieCity.FISICA.Scripts;

/// <summary>The rider's animation and tricks. Minimal until the rider lands: the tricks are counted, not animated.</summary>
public sealed class BikeAnimation : Behaviour
{
    /// <summary>Tricks asked for so far (both hands off, Suicida).</summary>
    public int AbrirMaosCount, SuicidaCount;

    /// <summary>Trick: both hands off the bars.</summary>
    public void AbrirMaos() => AbrirMaosCount++;

    /// <summary>Trick: the Suicida.</summary>
    public void Suicida() => SuicidaCount++;
}
