using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Scenes.City;

/// <summary>
/// Moves the preview camera: <see cref="High"/> circles the city slowly from above; otherwise it rides along the
/// avenue at a chase camera's height and speed, as a player would see the city.
/// </summary>
public sealed class CityPreviewCamera : Behaviour
{
    /// <summary>Circle above the city instead of riding the avenue.</summary>
    public bool High;

    /// <summary>Street mode: speed along the avenue, metres per second.</summary>
    public float Speed = 16f;

    /// <summary>Street mode: where the ride starts and which way it goes.</summary>
    public Vector3 From = new(5f, 0f, -500f);

    private float t;

    protected override void Frame()
    {
        t += Time.DeltaTime;
        if (High)
        {
            float a = (200f + t * 4f) * MathF.PI / 180f;
            var eye = new Vector3(MathF.Sin(a) * 330f, 120f, MathF.Cos(a) * 330f);
            Transform.Position = eye;
            Transform.LookAt(new Vector3(0f, 0f, 0f));
        }
        else
        {
            float z = From.Z + t * Speed;
            float sway = MathF.Sin(t * 0.4f) * 1.5f;
            Transform.Position = new Vector3(From.X + sway, 2.6f, z);
            Transform.LookAt(new Vector3(From.X + sway * 0.5f, 1.2f, z + 9f));
        }
    }
}
