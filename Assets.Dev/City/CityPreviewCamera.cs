using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Dev.City;

/// <summary>
/// Moves the preview camera: circling the city from above, riding along the avenue at a chase camera's height and
/// speed, or touring a list of viewpoints (one every <see cref="StopSeconds"/>).
/// </summary>
public sealed class CityPreviewCamera : Behaviour
{
    /// <summary>Circle above the city instead of riding the avenue.</summary>
    public bool High;

    /// <summary>High mode: the point circled and looked at.</summary>
    public Vector3 Centre;

    /// <summary>Street mode: speed along the avenue, metres per second.</summary>
    public float Speed = 16f;

    /// <summary>Street mode: where the ride starts (it heads north).</summary>
    public Vector3 From = new(5f, 0f, -500f);

    /// <summary>Tour mode: eye and target points, world metres; used when not empty.</summary>
    public List<(Vector3 Eye, Vector3 Target)> Stops = [];

    /// <summary>Tour mode: seconds at each stop.</summary>
    public float StopSeconds = 3f;

    private float t;

    protected override void Frame()
    {
        t += Time.DeltaTime;
        if (Stops.Count > 0)
        {
            (Vector3 eye, Vector3 target) = Stops[(int)(t / StopSeconds) % Stops.Count];
            Transform.Position = eye;
            Transform.LookAt(target);
        }
        else if (High)
        {
            // Steeply down from above the tallest roofs, so the haze does not swallow the view.
            float a = (215f + t * 4f) * MathUtil.Deg2Rad;
            Transform.Position = Centre + new Vector3(MathF.Sin(a) * 95f, 120f, MathF.Cos(a) * 95f);
            Transform.LookAt(Centre);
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
