using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Rider;

/// <summary>The riding rider as <see cref="RiderPrefab.Seat"/> made it, with the bike points it found.</summary>
/// <param name="Rider">The rider's root, on the bike's "Seat".</param>
/// <param name="Animator">The rider's animator.</param>
/// <param name="Animation">The component that feeds it and pins the limbs.</param>
/// <param name="LeftHandTarget">Left wrist target, under "GripL".</param>
/// <param name="RightHandTarget">Right wrist target, under "Throttle" (or "GripR").</param>
/// <param name="LeftFootTarget">Left ankle target, under "PegL" (or the left pedal).</param>
/// <param name="RightFootTarget">Right ankle target, under "PegR" (or the right pedal).</param>
/// <param name="Throttle">The bike's twist grip, if it has one.</param>
/// <param name="Crank">The bike's crank, if it is pedalled.</param>
public sealed record SeatedRider(
    SceneObject Rider,
    Animator Animator,
    BikeAnimation Animation,
    Transform LeftHandTarget,
    Transform RightHandTarget,
    Transform LeftFootTarget,
    Transform RightFootTarget,
    Transform? Throttle,
    Transform? Crank);
