using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Menu;

/// <summary>Turns its object slowly about the vertical axis (the showroom's podium).</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float DegreesPerSecond = 14f;

    protected override void Frame()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Y = e.Y + DegreesPerSecond * Engine.Time.DeltaTime };
    }
}
