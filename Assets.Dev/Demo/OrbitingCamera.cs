using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Dev.Demo;

/// <summary>Circles the origin slowly, looking at it; the demo scene's only moving part.</summary>
public sealed class OrbitingCamera : Behaviour
{
    /// <summary>Orbit radius, metres.</summary>
    public float Radius = 16f;

    /// <summary>Height above the ground, metres.</summary>
    public float Height = 7f;

    /// <summary>Turn rate, degrees per second.</summary>
    public float DegreesPerSecond = 12f;

    private float angle;

    protected override void Frame()
    {
        angle += DegreesPerSecond * Time.DeltaTime;
        float a = angle * MathUtil.Deg2Rad;
        Transform.Position = new Vector3(MathF.Sin(a) * Radius, Height, -MathF.Cos(a) * Radius);
        Transform.LookAt(new Vector3(0f, 1f, 0f));
    }
}
