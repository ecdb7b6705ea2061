using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// A motorbike's exhaust: the silencer drawn by a renderer and material of its own (a long rev-limiter hold heats
/// it; the workshop may paint it), and the flame at the pipe's end, hidden until something shows it. Bicycles have none.
/// </summary>
public sealed class BikeExhaust : Component
{
    /// <summary>The silencer's renderer; its only material is the silencer's.</summary>
    public MeshRenderer? Silencer;

    /// <summary>The flame out of the pipe's end; inactive as built.</summary>
    public SceneObject? Flame;
}
