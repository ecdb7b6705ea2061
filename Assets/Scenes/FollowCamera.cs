using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Scenes;

/// <summary>A plain chase view for the test track: behind and above the target, turning with its heading.</summary>
public sealed class FollowCamera : Behaviour
{
    /// <summary>What to follow.</summary>
    public Transform? target;

    /// <summary>Metres behind the target.</summary>
    public float distance = 4.6f;

    /// <summary>Metres above the target.</summary>
    public float height = 1.7f;

    /// <summary>How quickly the view swings round behind the target, 1/s.</summary>
    public float turnRate = 4f;

    private float heading;
    private bool placed;

    protected override void LateFrame()
    {
        if (target == null) return;
        Vector3 f = target.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        float want = flat.LengthSquared() > 1e-4f ? MathF.Atan2(flat.X, flat.Z) : heading;
        float dt = Time.DeltaTime;
        if (!placed)
        {
            heading = want;
            placed = true;
        }
        else
        {
            float diff = MathUtil.DeltaAngle(heading * 180f / MathF.PI, want * 180f / MathF.PI) * MathF.PI / 180f;
            heading += diff * MathUtil.Clamp01(dt * turnRate);
        }

        Vector3 at = target.Position + new Vector3(0f, 0.6f, 0f);
        var back = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        Transform.Position = at - back * distance + new Vector3(0f, height, 0f);
        Transform.LookAt(at + back * 2f);
    }
}
