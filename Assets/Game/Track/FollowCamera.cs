using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Game.Track;

/// <summary>
/// A plain chase view for the test track: behind and above the target, swinging round with its heading. Holding the
/// right mouse button and moving the mouse (the "Mouse X" and "Mouse Y" axes) looks around the bike; the view eases
/// back behind it when the button is released.
/// </summary>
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

    /// <summary>Degrees of look-around per unit of the mouse axes.</summary>
    public float lookRate = 6f;

    private float heading;
    private float orbit;
    private float tilt;
    private bool placed;

    protected override void LateFrame()
    {
        if (target == null) return;
        Vector3 f = target.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        float want = flat.LengthSquared() > 1e-4f ? MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg : heading;
        float dt = Time.DeltaTime;
        if (!placed)
        {
            heading = want;
            placed = true;
        }
        else
        {
            heading += MathUtil.DeltaAngle(heading, want) * MathUtil.Clamp01(dt * turnRate);
        }

        if (Engine.Input.GetMouseButton(1))
        {
            orbit += Engine.Input.GetAxis("Mouse X") * lookRate;
            tilt = MathUtil.Clamp(tilt - Engine.Input.GetAxis("Mouse Y") * lookRate, -20f, 60f);
        }
        else
        {
            orbit = MathUtil.LerpAngle(orbit, 0f, dt * 2f);
            tilt = MathUtil.Lerp(tilt, 0f, dt * 2f);
        }

        float a = (heading + orbit) * MathUtil.Deg2Rad;
        float up = tilt * MathUtil.Deg2Rad;
        Vector3 at = target.Position + new Vector3(0f, 0.6f, 0f);
        var back = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        Vector3 eye = at - back * (distance * MathF.Cos(up)) + new Vector3(0f, height + distance * MathF.Sin(up), 0f);
        Transform.Position = eye;
        Transform.LookAt(at + back * (2f * MathF.Cos(up)));
    }
}
