using WheelieCity.Platform.Core;

namespace WheelieCity.FISICA.Scripts;

/// <summary>
/// The four engine loops of a bike, each on its own scene object whose looping source plays while the object is
/// active. <see cref="SomMoto"/> switches them by activating one and deactivating the rest.
/// </summary>
public sealed class SoundHandle : Behaviour
{
    /// <summary>Idle: stopped or rolling slowly.</summary>
    public SceneObject? Parado;

    /// <summary>Throttle held while moving.</summary>
    public SceneObject? Acelerando;

    /// <summary>Coasting down without throttle.</summary>
    public SceneObject? Desacelerando;

    /// <summary>Against the rev limiter (the rev-limiter button held).</summary>
    public SceneObject? Corte;
}
