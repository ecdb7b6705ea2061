using System.Numerics;
using WheelieCity.Platform.Physics;

namespace TorvaScripts;

/// <summary>Wheel friction: materials and the (static, dynamic) pairs written into them every step.</summary>
[Serializable]
public sealed class WheelFrictionSettings
{
    public PhysicsMaterial? fPhysicMaterial;
    public PhysicsMaterial? rPhysicMaterial;

    /// <summary>Front (static, dynamic) friction; their sum also sets the front wheel's lateral grip.</summary>
    public Vector2 fFriction;

    /// <summary>Rear (static, dynamic) friction.</summary>
    public Vector2 rFriction;
}
