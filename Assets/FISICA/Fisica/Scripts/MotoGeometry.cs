using WheelieCity.Platform.Core;

namespace TorvaScripts;

/// <summary>The bike's four geometry objects.</summary>
[Serializable]
public sealed class MotoGeometry
{
    /// <summary>Handlebar and fork assembly; its local rotation is set every step.</summary>
    public SceneObject? handles;

    /// <summary>The front wheel as drawn; its first child carries the spin.</summary>
    public SceneObject? fVisualWheel;

    /// <summary>Front physics wheel: rigid body, sphere collider, configurable joint.</summary>
    public SceneObject? fPhysicsWheel;

    /// <summary>Rear physics wheel: rigid body, sphere collider, configurable joint.</summary>
    public SceneObject? rPhysicsWheel;
}
