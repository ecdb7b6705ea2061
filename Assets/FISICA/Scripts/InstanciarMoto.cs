using WheelieCity.Platform.Core;

namespace WheelieCity.FISICA.Scripts;

/// <summary>
/// Holds the riding scene's bike references; <see cref="Moto"/> is the bike the camera switch follows. The bikes are
/// built by the scene, so nothing is spawned from <see cref="Motos"/>.
/// </summary>
public sealed class InstanciarMoto : Behaviour
{
    /// <summary>Bike templates; nothing reads them (an entry may be null until the scene has built that bike).</summary>
    public SceneObject?[] Motos = [];

    /// <summary>The current bike; the riding session sets it again whenever the ridden bike changes.</summary>
    public SceneObject? Moto;

    /// <summary>Does nothing: the bikes are placed in the scene.</summary>
    public void _InstanciarMoto() { }

    /// <summary>Does nothing: the bikes are placed in the scene.</summary>
    public void ReferenciarMoto(int IDVeculo) { }
}
