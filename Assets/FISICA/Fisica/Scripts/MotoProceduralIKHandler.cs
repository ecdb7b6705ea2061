/*
 * Positions the IK targets that pose the rider from the bike's motion. Start fills in references
 * that are not set and records each target's rest pose; Frame then writes every local position as
 * rest plus fresh offsets, so position offsets never pile up. The smoothed fields carry their
 * values from one frame to the next, which gives the rider lag and recovery. Targets and
 * constraints may be missing and are skipped, while both controllers are required.
 */
using System.Numerics;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace TorvaScripts;

/// <summary>
/// Moves the rider rig's targets every frame: the body leans against turns, lurches forward under braking, floats
/// in the air and rises in a wheelie, and the throttle hand twists with the gearbox.
/// </summary>
public sealed class MotoProceduralIKHandler : Behaviour
{
    public MotoController? motoController;
    public MotoAnimController? motoAnimController;
    public Transform? hipIKTarget, chestIKTarget, headIKTarget, rightHandIKTarget;

    /// <summary>Limits of the chest, hip and head constraint weights (x the least, y the most).</summary>
    public Vector2 chestIKRange = new(0f, 1f), hipIKRange = new(0f, 1f), headIKRange = new(0f, 1f);

    /// <summary>
    /// These hold the constraints themselves; their numeric limits are in the IKRange vectors
    /// above.
    /// </summary>
    public TwoBoneIKConstraint? chestRange;
    public MultiParentConstraint? hipRange;
    public MultiAimConstraint? headRange;
    public Vector3 hipOffset, chestOffset, headOffset, rightHandInitialPos;
    public Quaternion rightHandInitialRot = Quaternion.Identity;
    public float initialChestRotationX;
    public Vector3 stuntModeHead, impact, impactDirection, velocity;
    public float smoothGearRatio, turnAngleX, stuntModeBody, wheelieFactor;

    /// <summary>Where the throttle hand turns to in top gear, degrees.</summary>
    public static readonly Quaternion TwistedHand = Rotation.Euler(74.7f, 34.7f, 19.5f);

    protected override void Start()
    {
        motoController ??= SceneObject.Transform.Root.SceneObject.GetComponent<MotoController>();
        motoAnimController ??= GetComponent<MotoAnimController>();
        MotoAnimController a = Require(motoAnimController);
        hipRange ??= a.hipIK?.GetComponent<MultiParentConstraint>();
        chestRange ??= a.chestIK?.GetComponent<TwoBoneIKConstraint>();
        headRange ??= a.headIK?.GetComponent<MultiAimConstraint>();
        // An absent constraint or an empty source list gives null here, and Frame then leaves that
        // target alone.
        hipIKTarget ??= hipRange?.Sources.Count > 0 ? hipRange.Sources[0].Transform : null;
        chestIKTarget ??= chestRange?.Target;
        headIKTarget ??= headRange?.Sources.Count > 0 ? headRange.Sources[0].Transform : null;
        // The hand is found by the name RightHandIK next to the hip rig, so renaming that object
        // stops the throttle twist.
        rightHandIKTarget ??= a.hipIK?.Transform.Parent?.Find("RightHandIK")?.SceneObject.GetComponent<TwoBoneIKConstraint>()?.Target;
        hipOffset = hipIKTarget?.LocalPosition ?? Vector3.Zero;
        chestOffset = chestIKTarget?.LocalPosition ?? Vector3.Zero;
        headOffset = headIKTarget?.LocalPosition ?? Vector3.Zero;
        rightHandInitialPos = rightHandIKTarget?.LocalPosition ?? Vector3.Zero;
        rightHandInitialRot = rightHandIKTarget?.LocalRotation ?? Quaternion.Identity;
        initialChestRotationX = chestIKTarget?.EulerAngles.X ?? 0f;
    }

    protected override void Frame()
    {
        MotoController m = Require(motoController);
        MotoAnimController a = Require(motoAnimController);
        float dt = Engine.Time.DeltaTime;
        float lean = m.customLeanAxis;

        // Math.Clamp throws when the least exceeds the most, so X must not be above Y in any of
        // the three ranges.
        chestRange?.Weight = Math.Clamp(m.pickUpSpeed, chestIKRange.X, chestIKRange.Y);
        hipRange?.Weight = Math.Clamp(m.pickUpSpeed, hipIKRange.X, hipIKRange.Y);
        headRange?.Weight = Math.Clamp(a.speed, headIKRange.X, headIKRange.Y);

        Vector3 bike = m.Transform.EulerAngles;
        // Euler angles wrap at 360, so a pitch of 350 becomes -10 and small tilts either way stay
        // near zero.
        turnAngleX = bike.X > 180f ? bike.X - 360f : bike.X;
        stuntModeBody = MathUtil.Lerp(stuntModeBody, m.isAirborne ? 1f : 0f, 10f * dt);
        // velocity is SmoothDamp's own running state and must persist between frames.
        impact = MathUtil.SmoothDamp(impact, -0.1f * m.deceleration, ref velocity, 0.25f, float.PositiveInfinity, dt);
        impactDirection = Transform.InverseTransformDirection(impact);

        if (chestIKTarget != null)
        {
            // wheelieFactor is updated further down, so the chest uses last frame's value while
            // the head uses the current one.
            chestIKTarget.LocalPosition = chestOffset + new Vector3(-0.1f * lean, wheelieFactor, 0f) + 0.1f * impactDirection;
            Quaternion ground = Rotation.Euler(initialChestRotationX + turnAngleX, bike.Y - 0.5f * lean, 0.5f * lean);
            // At 0 the chest takes the ground pose; near 1, in the air, it keeps the rotation it
            // already has.
            chestIKTarget.Rotation = Rotation.Blend(ground, chestIKTarget.Rotation, stuntModeBody);
        }

        hipIKTarget?.LocalPosition = hipOffset + new Vector3(0.1f * lean, 0f, 0f) + 0.1f * impactDirection;

        Vector3 headDrift = m.isAirborne && m.airTimeSettings is { freestyle: true } && m.rb != null
            ? Transform.InverseTransformDirection(m.rb.Velocity)
            : Vector3.Zero;
        stuntModeHead = MathUtil.Lerp(stuntModeHead, headDrift, 2f * dt);

        // Rises by 2 per second and falls by 1, so a full wheelie pose takes half a second to
        // reach and a second to leave.
        wheelieFactor = m.wheelieInput && m.wheeliePower > 100f ? wheelieFactor + 2f * dt : wheelieFactor - dt;
        wheelieFactor = Math.Clamp(wheelieFactor, 0f, 1f);

        headIKTarget?.LocalPosition = headOffset + new Vector3(1.5f * lean + stuntModeHead.X, 0f, stuntModeHead.Z - 3f * wheelieFactor) + impactDirection;

        smoothGearRatio = MathUtil.Lerp(smoothGearRatio, m.engineSettings?.gearRatio ?? 0f, 5f * dt);
        float gear = Math.Clamp(smoothGearRatio, 0f, 1f);
        if (rightHandIKTarget != null)
        {
            // A smoothed ratio of 0.5 lowers the hand by 0.0375 and turns it halfway to
            // TwistedHand.
            rightHandIKTarget.LocalPosition = rightHandInitialPos - new Vector3(0f, 0.075f * gear, 0f);
            rightHandIKTarget.LocalRotation = Rotation.Blend(rightHandInitialRot, TwistedHand, gear);
        }
    }
}
