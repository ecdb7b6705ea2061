using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Rider;

/// <summary>What <see cref="RiderPrefab.Attach"/> put on a bike.</summary>
public sealed record RiderParts
{
    /// <summary>The riding rider (the status's BikePlayer): its animator and <see cref="BikeAnimation"/> sit on it.</summary>
    public required SceneObject Rider { get; init; }

    public required Animator Animator { get; init; }

    public required BikeAnimation Animation { get; init; }

    /// <summary>The IK targets, children of the grips (the right one of the throttle) and pegs (or pedals).</summary>
    public required Transform LeftHandTarget { get; init; }

    public required Transform RightHandTarget { get; init; }

    public required Transform LeftFootTarget { get; init; }

    public required Transform RightFootTarget { get; init; }

    /// <summary>The throttle hand on the bike root; null on a bike without a "Throttle".</summary>
    public Mao? ThrottleHand { get; init; }

    /// <summary>The crank driver on the bike root; null on a bike without a "Crank".</summary>
    public Pedal? Pedals { get; init; }

    /// <summary>The crash, fall and recovery status on the bike root.</summary>
    public required MotoStatus Status { get; init; }

    /// <summary>The crash sound's source (the first audio source on the bike root).</summary>
    public required AudioSource CrashSound { get; init; }

    /// <summary>The fallen rider, a scene root of its own, hidden while riding.</summary>
    public required SceneObject FallenBody { get; init; }

    /// <summary>The over-steep-wheelie volume under the tail.</summary>
    public required TriggerQueda TailCrash { get; init; }

    /// <summary>The scrape volume under the tail, with its looping sound.</summary>
    public required Ralar TailScrape { get; init; }

    /// <summary>The stand-in wheel colliders, when asked for.</summary>
    public SceneObject? StandInColliders { get; init; }

    /// <summary>The rider standing beside the parked bike, at the scene's root.</summary>
    public required SceneObject OnFoot { get; init; }

    /// <summary>Getting off and on (Return).</summary>
    public required MotoAnimController Dismount { get; init; }
}
