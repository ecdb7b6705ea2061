using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// The named parts of a built bike, on its root: what the rider, the cameras and the workshop attach to. Attach
/// points are plain child objects placed where a rider's body meets the bike; they move with their parent (the
/// frame or the turning handlebar), so a rider's IK goals can follow their world poses.
/// </summary>
public sealed class BikeParts : Component
{
    /// <summary>The tuning the bike was built from.</summary>
    public BikeTuning Tuning = null!;

    public MotoController Controller = null!;
    public MobileController Mobile = null!;
    public MotoSuspensionManager Suspension = null!;

    /// <summary>The bike body (the root's rigid body).</summary>
    public RigidBody Body = null!;

    public BoxCollider BodyBox = null!;

    /// <summary>Handlebar and fork assembly: turns about the steering axis.</summary>
    public SceneObject Handles = null!;

    /// <summary>The drawn front wheel; its first child <see cref="FrontWheelSpin"/> turns.</summary>
    public SceneObject FrontWheelVisual = null!;

    public SceneObject FrontWheelSpin = null!;

    /// <summary>The drawn rear wheel (a child of the rear physics wheel, so it spins with it).</summary>
    public SceneObject RearWheelVisual = null!;

    public SceneObject FrontPhysicsWheel = null!;
    public SceneObject RearPhysicsWheel = null!;
    public SceneObject FrontSuspension = null!;
    public SceneObject RearSwingArm = null!;

    /// <summary>Drawn lower fork, kept turned with the handlebar.</summary>
    public SceneObject LowerFork = null!;

    /// <summary>Drawn rear spring, squeezed with the swing arm.</summary>
    public SceneObject RearSpring = null!;

    /// <summary>Where the rider's hips sit: on the seat, under the root.</summary>
    public SceneObject Seat = null!;

    /// <summary>Left and right handlebar grips (hand goals), under <see cref="Handles"/>; z along the bar, outward.</summary>
    public SceneObject GripL = null!;

    public SceneObject GripR = null!;

    /// <summary>The twist grip on the right end of the bar, under <see cref="Handles"/>; turns about its local x.</summary>
    public SceneObject Throttle = null!;

    /// <summary>Left and right foot pegs (foot goals), under the root.</summary>
    public SceneObject PegL = null!;

    public SceneObject PegR = null!;

    /// <summary>The tip of the tail, under the root: where a tail-touch trigger volume belongs.</summary>
    public SceneObject TailTrigger = null!;

    /// <summary>The pedal crank's axle on a pedalled bike (null otherwise); turns about its local x.</summary>
    public SceneObject? Crank;

    /// <summary>The bike's materials: the five paint areas a workshop recolours, and the fixed finishes.</summary>
    public BikePaint Paint = null!;

    /// <summary>The handlebar mirrors (a child of <see cref="Handles"/>); a workshop swaps their models here.</summary>
    public SceneObject? Mirrors;
}
