using WheelieCity.Platform.Animation;

namespace WheelieCity.Art.Rider;

/// <summary>
/// The rig rider's own controller: "Speed" (m/s forward) and "isAirborne", states "OnBike" and "OffBike" played by
/// name, and on layer 0 the clips the getting-off controller watches to move the left foot between peg and ground:
/// stopped ("MotoIdle", the "OnBike" state), riding ("Pilotando"), slowing to a stop ("MotoIdleToStart", the foot
/// going down) and rolling back ("MotoReverse"). The clips carry timing only: the seated rider's own animator poses
/// the body, and the rig's left-foot constraints follow these clips.
/// </summary>
public static class RigRiderAnimator
{
    /// <summary>Forward speed, m/s, above which a stopped rider rides off.</summary>
    public const float RideOff = 0.5f;

    /// <summary>Forward speed, m/s, below which a riding rider starts putting the foot down.</summary>
    public const float Slowing = 0.3f;

    /// <summary>Backward speed, m/s (negative), below which the rider paddles back.</summary>
    public const float Reversing = -0.2f;

    /// <summary>Seconds the foot takes to reach the ground when stopping.</summary>
    public const float FootDown = 0.4f;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>The shared controller (each animator keeps its own parameters and state).</summary>
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("RigRider").AddFloat("Speed").AddBool("isAirborne");
        AnimatorControllerLayer layer = c.AddLayer("Base", 1f);
        AnimatorState onBike = layer.AddState("OnBike", new AnimationClip("MotoIdle", 1f, loop: true));
        AnimatorState riding = layer.AddState("Riding", new AnimationClip("Pilotando", 1f, loop: true));
        AnimatorState stopping = layer.AddState("Stopping", new AnimationClip("MotoIdleToStart", FootDown));
        AnimatorState reverse = layer.AddState("Reverse", new AnimationClip("MotoReverse", 1f, loop: true));
        layer.AddState("OffBike", new AnimationClip("OffBike", 1f, loop: true));

        onBike.AddTransition(riding, 0f).WhenGreater("Speed", RideOff);
        onBike.AddTransition(reverse, 0f).WhenLess("Speed", Reversing);
        riding.AddTransition(stopping, 0f).WhenLess("Speed", Slowing);
        stopping.AddTransition(riding, 0f).WhenGreater("Speed", RideOff);
        stopping.AddTransition(onBike, 0f).AtExitTime(1f);
        reverse.AddTransition(onBike, 0f).WhenGreater("Speed", Reversing / 2f);
        return c;
    }
}
