using WheelieCity.Platform.Core;

namespace WheelieCity.FISICA.Scripts;

/// <summary>On the rider: what the first-person view hides and where it looks from.</summary>
public sealed class ObjetosPlayer : Behaviour
{
    /// <summary>Rider parts whose renderers are hidden in the first-person view.</summary>
    public SceneObject[] Esconder = [];

    /// <summary>The rider's eye point; the camera's parent in the first-person view.</summary>
    public Transform? Visao;
}
