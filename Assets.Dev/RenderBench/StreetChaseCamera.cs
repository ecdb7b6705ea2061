using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Dev.RenderBench;

/// <summary>Follows a <see cref="StreetRide"/> from behind at street level, easing round corners; placed in physics steps.</summary>
internal sealed class StreetChaseCamera : Behaviour
{
    /// <summary>The bike followed.</summary>
    public StreetRide? Target;

    /// <summary>Metres behind the bike.</summary>
    public float Distance = 6.5f;

    /// <summary>Metres above the road.</summary>
    public float Height = 2.2f;

    private float heading = float.NaN;

    protected override void PhysicsStep()
    {
        if (Target == null) return;
        Transform.MovedInPhysics = true;
        float dt = Time.FixedDeltaTime;
        // Heading lags the bike's so the camera swings wide in turns instead of snapping round.
        float turn = Target.Heading - heading;
        turn -= MathF.Tau * MathF.Round(turn / MathF.Tau);
        heading = float.IsNaN(heading) ? Target.Heading : heading + turn * (1f - MathF.Exp(-dt * 3f));
        var back = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        Vector3 ground = Target.GroundPosition;
        Transform.Position = ground - back * Distance + new Vector3(0f, Height, 0f);
        Transform.LookAt(ground + back * 3f + new Vector3(0f, 1.1f, 0f));
    }
}
