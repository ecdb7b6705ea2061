using WheelieCity.Platform.Core;

namespace WheelieCity.FISICA.Scripts;

/// <summary>On a bike's root: the scene objects the cameras need from that bike.</summary>
public sealed class Componentes : Behaviour
{
    /// <summary>The rider; carries the rider animation and <see cref="ObjetosPlayer"/>.</summary>
    public SceneObject? Player;

    /// <summary>The point the orbit camera circles.</summary>
    public Transform? cameratransform;

    /// <summary>The first-person camera point.</summary>
    public Transform? primeirapessoa;
}
