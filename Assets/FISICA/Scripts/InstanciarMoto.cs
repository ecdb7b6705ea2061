using WheelieCity.Platform.Core;

namespace WheelieCity.FISICA.Scripts;

/// <summary>
/// Holds the riding scene's bike references; <see cref="Moto"/> is the bike the camera switch follows. Every bike is
/// already placed in the scene, so nothing is spawned from <see cref="Motos"/>.
/// </summary>
public sealed class InstanciarMoto : Behaviour
{
    /// <summary>Bike templates; nothing reads them.</summary>
    public SceneObject[] Motos = [];

    /// <summary>The current bike.</summary>
    public SceneObject? Moto;

    /// <summary>Does nothing: the bikes are placed in the scene.</summary>
    public void _InstanciarMoto() { }

    /// <summary>Does nothing: the bikes are placed in the scene.</summary>
    public void ReferenciarMoto(int IDVeculo) { }
}
