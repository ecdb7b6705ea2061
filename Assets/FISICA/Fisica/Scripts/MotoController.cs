using System.Collections;
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace TorvaScripts;

/// <summary>
/// The bike controller on the root of every rideable bike: its driving state, its tuning, and the physics step that
/// turns the input axes into wheel torque, pushes, steering, lean, wheelies and air time.
/// </summary>
public sealed class MotoController : Behaviour
{
    private static readonly Vector3 WorldDown = new(0f, -1f, 0f);

    /// <summary>Share of the wheelie brake that acts with every key let go: the engine holding the rear wheel back.</summary>
    private const float LetGoBrakeShare = 0.5f;

    public EngineSettings engineSettings = null!;
    public MotoGeometry motoGeometry = null!;
    public WheelFrictionSettings wheelFrictionSettings = null!;

    /// <summary>Steering angle in degrees by body speed (m/s).</summary>
    public Curve steerAngle = null!;

    /// <summary>(sensitivity, gravity) of the steering and lean axes.</summary>
    public Vector2 steerControls;

    /// <summary>Lean angle in degrees by the lean axis.</summary>
    public Curve leanCurve = null!;

    /// <summary>Centre of mass of the body, local metres.</summary>
    public Vector3 centerOfMassOffset;

    public bool isReversing;
    public bool isAirborne;
    public bool stuntMode;
    public RigidBody rb = null!;
    public RigidBody fWheelRb = null!;
    public RigidBody rWheelRb = null!;

    /// <summary>Target roll in degrees.</summary>
    public float turnLeanAmount;

    /// <summary>Scratch result of the step's ground rays.</summary>
    public RaycastHit hit;

    public float customSteerAxis;
    public float customLeanAxis;
    public float customAccelerationAxis;
    public float rawCustomAccelerationAxis;

    /// <summary>Body speed × 0.2, capped at 1.</summary>
    public float pickUpSpeed;

    public ConfigurableJoint fPhysicsWheelConfigJoint = null!;
    public bool groundConformity;

    /// <summary>Last roll angle (degrees) captured by <see cref="GroundConformity"/>.</summary>
    public float groundZ;

    public Vector3 lastVelocity;

    /// <summary>The front wheel's velocity change per second over the last step, m/s².</summary>
    public Vector3 deceleration;

    public AirTimeSettings airTimeSettings = null!;
    public int currGear;
    public int prevGear;
    public bool changeGear;
    public bool wheelieInput;
    public float wheeliePower;

    /// <summary>The handlebar's steering axis in its parent's frame.</summary>
    public Vector3 RotationAxis;

    public bool isOnWheelie;
    public DSCONFIG dsCONFIG = new();

    /// <summary>Display speed at full deflection of the speedometer needle.</summary>
    public float pointerSpeedMax;

    /// <summary>Body speed (m/s) to display speed.</summary>
    public float multiplier;

    public bool GuidaoGrau;

    /// <summary>Signed pitch in degrees on a wheelie (nose up negative), else 0.</summary>
    public float wheelieInclination;

    /// <summary>Handlebar tilt factor, −1.2..0.</summary>
    public float ang2;

    public MobileController? Controles;

    /// <summary>Display speed: body speed × multiplier, truncated to a whole number.</summary>
    public float speed;

    /// <summary>High-wheelie balance point reached.</summary>
    public bool Dormiu;

    /// <summary>Nose-up pitch in degrees where this bike's wheelie balances: the wheelie meter's mark.</summary>
    public float wheelieBalancePitch = 50f;

    /// <summary>Nose-up pitch in degrees past which the bike goes over the top and throws the rider.</summary>
    public float wheelieNoReturnPitch = 75f;

    /// <summary>Scale of the wheelie drive at full throttle, rad/s² before it fades with the nose rising.</summary>
    public float wheelieTorqueFactor = 40f;

    /// <summary>Angular drag (1/s) while the wheelie is worked.</summary>
    public float wheelieAngularDrag = 5f;

    /// <summary>Angular drag (1/s) off the wheelie.</summary>
    public float angularDrag = 1f;

    /// <summary>Drive of the balanced high wheelie with the throttle off, rad/s² before it fades.</summary>
    public float wheelieHoldTorque = 40f;

    private BoxCollider? bodyBox;
    private MobileController? ownMobile;

    /// <summary>The gear-change sequence: cuts the drive torque at once and gives it back after <paramref name="time"/> s.</summary>
    public IEnumerator GearChange(float time)
    {
        changeGear = false;
        engineSettings.currentGear = 0;
        yield return new WaitForSeconds(time);
        changeGear = true;
    }

    /// <summary>With toggle, captures the current roll (degrees) into <see cref="groundZ"/>; returns <see cref="groundZ"/>.</summary>
    public float GroundConformity(bool toggle)
    {
        if (toggle) groundZ = Transform.EulerAngles.Z;
        return groundZ;
    }

    /// <summary>The keyboard path: runs only while the bike's touch-control adapter is disabled.</summary>
    public void ApplyCustomInput()
    {
        MobileController mobile = ownMobile ?? throw new InvalidOperationException($"MotoController on '{SceneObject.Path}' needs a MobileController beside it.");
        if (mobile.Enabled) return;
        customSteerAxis = CustomInput("Horizontal", ref customSteerAxis, steerControls.X, steerControls.Y, false);
        customAccelerationAxis = CustomInput("Vertical", ref customAccelerationAxis, 1f, 1f, false);
        customLeanAxis = CustomInput("Horizontal", ref customLeanAxis, steerControls.X, steerControls.Y, false);
        rawCustomAccelerationAxis = Engine.Input.GetAxisRaw("Vertical");
        wheelieInput = Engine.Input.GetKey(Key.LeftShift);
    }

    /// <summary>Smooths the named input axis into <paramref name="axis"/> and returns it.</summary>
    public float CustomInput(string name, ref float axis, float sensitivity, float gravity, bool isRaw) =>
        AxisSmoothing.Step(Engine.Input.GetAxisRaw(name), ref axis, sensitivity, gravity, isRaw, Engine.Time.UnscaledDeltaTime);

    protected override void OnCreate()
    {
        Transform.Rotation = Rotation.Euler(0f, Transform.EulerAngles.Y, 0f);
    }

    protected override void Start()
    {
        rb = GetComponent<RigidBody>() ?? throw Missing("a rigid body on the root");
        rb.MaxAngularVelocity = float.PositiveInfinity;
        fWheelRb = Required(motoGeometry?.fPhysicsWheel, "motoGeometry.fPhysicsWheel").GetComponent<RigidBody>() ?? throw Missing("a rigid body on the front physics wheel");
        rWheelRb = Required(motoGeometry!.rPhysicsWheel, "motoGeometry.rPhysicsWheel").GetComponent<RigidBody>() ?? throw Missing("a rigid body on the rear physics wheel");
        fWheelRb.MaxAngularVelocity = float.PositiveInfinity;
        rWheelRb.MaxAngularVelocity = float.PositiveInfinity;
        fPhysicsWheelConfigJoint = motoGeometry.fPhysicsWheel!.GetComponent<ConfigurableJoint>() ?? throw Missing("a configurable joint on the front physics wheel");
        bodyBox = GetComponent<BoxCollider>();
        ownMobile = GetComponent<MobileController>();
    }

    protected override void Frame()
    {
        SceneObject fVisual = Required(motoGeometry.fVisualWheel, "motoGeometry.fVisualWheel");
        SceneObject rPhysics = Required(motoGeometry.rPhysicsWheel, "motoGeometry.rPhysicsWheel");
        Vector3 bodyDown = Vector3.Transform(WorldDown, Transform.Rotation);
        if (Physics.Raycast(fVisual.Transform.Position, bodyDown, 0.6f))
        {
            isOnWheelie = false;
        }
        else
        {
            isOnWheelie = Physics.Raycast(rPhysics.Transform.Position, WorldDown, 0.6f);
        }

        ApplyCustomInput();
    }

    protected override void PhysicsStep()
    {
        float dt = Engine.Time.DeltaTime;
        Vector3 v = rb.Velocity;
        float bodySpeed = v.Length();
        Transform root = Transform;
        Vector3 f = root.Forward;
        Vector3 r = root.Right;
        Vector3 euler = root.EulerAngles;
        float pitch = euler.X, yaw = euler.Y;
        float steer = customSteerAxis, lean = customLeanAxis, accel = customAccelerationAxis, raw = rawCustomAccelerationAxis;
        SceneObject fPhysics = Required(motoGeometry.fPhysicsWheel, "motoGeometry.fPhysicsWheel");
        SceneObject rPhysics = Required(motoGeometry.rPhysicsWheel, "motoGeometry.rPhysicsWheel");
        SceneObject fVisual = Required(motoGeometry.fVisualWheel, "motoGeometry.fVisualWheel");
        SceneObject handles = Required(motoGeometry.handles, "motoGeometry.handles");

        // 1. Display speed.
        speed = MathF.Truncate(bodySpeed * multiplier);

        // 2. Steering rates: slower and symmetric while balancing a wheelie.
        steerControls = isOnWheelie && wheelieInput ? new Vector2(1f, 1f) : new Vector2(1.7f, 1.5f);

        // 3-4. Steer the front wheel and re-aim its joint along the axle.
        fPhysics.Transform.Rotation = Rotation.Euler(pitch, yaw + steer * steerAngle.Evaluate(bodySpeed), 0f);
        fPhysicsWheelConfigJoint.Axis = Vector3.UnitX;

        // 5. Wheelie inclination and the handlebar tilt factor.
        if (isOnWheelie)
        {
            float p = root.LocalEulerAngles.X;
            if (p > 180f) p -= 360f;
            wheelieInclination = p;
            if (p > -30f) ang2 = 0f;
            else if (p >= -70f) ang2 = -1.2f * MathUtil.Clamp((p + 30f) / -30f, 0f, 1f);
        }
        else
        {
            wheelieInclination = 0f;
        }

        // 6. Centre of mass: forward under straight-line throttle, at the box centre for air stunts.
        if (stuntMode)
        {
            rb.CenterOfMass = (bodyBox ?? throw Missing("a box collider on the root")).Center;
        }
        else
        {
            float dz = raw > 0f && steer == 0f ? 0.5f - (engineSettings.gearRatio - 1f) * 0.5f : 0f;
            rb.CenterOfMass = centerOfMassOffset + new Vector3(0f, 0f, dz);
        }

        // 7. Gear from speed; a change starts the shift gap.
        if (currGear != prevGear) StartCoroutine(GearChange(0.15f));
        prevGear = currGear;
        int n = engineSettings.numOfGears;
        currGear = Math.Clamp((int)MathF.Floor((bodySpeed + n) / n), 0, n);
        if (changeGear) engineSettings.currentGear = currGear;
        engineSettings.gearRatio = MathUtil.Clamp((bodySpeed + n) / n - currGear, 0f, 1f);

        // 8. Rear-wheel drive, cut during the shift gap.
        if (raw > 0f)
        {
            float g = Math.Clamp(engineSettings.currentGear, 0, 1);
            rWheelRb.AddTorque(r * engineSettings.torque * accel * g, ForceMode.Force);
        }

        // 9. Forward push (on the ground only; not scaled by the throttle).
        if (raw > 0f && !isAirborne) rb.AddForce(f * engineSettings.accelerationCurve.Evaluate(engineSettings.gearRatio), ForceMode.Force);

        // 10. Low-speed reverse.
        if (bodySpeed < engineSettings.reversingSpeed && raw < 0f && !isAirborne)
        {
            rb.AddForce(-f * engineSettings.accelerationCurve.Evaluate(accel) * 0.5f, ForceMode.Force);
        }

        // 11. Brake while still moving forward.
        Vector3 u = root.InverseTransformDirection(v);
        isReversing = u.Z < 0f;
        if (raw < 0f && u.Z >= 0f && !isAirborne)
        {
            rb.AddForce(-f * engineSettings.accelerationCurve.Evaluate(accel) * 2f, ForceMode.Force);
        }

        // 12.
        pickUpSpeed = MathF.Min(bodySpeed * 0.2f, 1f);

        // 13. Handlebar: the steering, or on a wheelie the mirrored steering or the trick tilt.
        float k = !isOnWheelie ? steer : !GuidaoGrau ? -steer : -ang2;
        handles.Transform.LocalRotation = Rotation.AngleAxis(steerAngle.Evaluate(bodySpeed) * k, RotationAxis);

        // 14. The drawn front wheel follows the physics wheel and spins with the rear one
        // (the front physics wheel's own rotation is overwritten by the steering every step).
        fVisual.Transform.Position = fPhysics.Transform.Position;
        if (fVisual.Transform.ChildCount > 0)
        {
            fVisual.Transform.GetChild(0).LocalRotation = Quaternion.Inverse(root.Rotation) * rPhysics.Transform.Rotation;
        }

        // 15. Lean target: none at rest, full from 10 m/s.
        turnLeanAmount = -leanCurve.Evaluate(lean) * MathF.Min(bodySpeed * 0.1f, 1f);

        // 16. Friction.
        WheelFrictionSettings wf = wheelFrictionSettings;
        PhysicsMaterial fMat = wf.fPhysicMaterial ?? throw Missing("wheelFrictionSettings.fPhysicMaterial");
        PhysicsMaterial rMat = wf.rPhysicMaterial ?? throw Missing("wheelFrictionSettings.rPhysicMaterial");
        fMat.StaticFriction = wf.fFriction.X;
        fMat.DynamicFriction = wf.fFriction.Y;
        rMat.StaticFriction = wf.rFriction.X;
        rMat.DynamicFriction = wf.rFriction.Y;

        // 17-18. Lateral grip: remove part of each wheel's sideways slide near the ground.
        LateralGrip(fPhysics, fWheelRb, wf.fFriction);
        LateralGrip(rPhysics, rWheelRb, wf.rFriction);

        // 19. Air time.
        if (Physics.Raycast(root.Position + Vector3.UnitY, WorldDown, out hit, float.PositiveInfinity))
        {
            float d = hit.Distance;
            isAirborne = d > 1.5f;
            if (d > airTimeSettings.heightThreshold && airTimeSettings.freestyle)
            {
                stuntMode = true;
                rb.AddTorque(r * raw * 22f * airTimeSettings.airTimeRotationSensitivity, ForceMode.Impulse);
            }
            else
            {
                stuntMode = false;
            }
        }

        // 20. Orientation control.
        float c = GroundConformity(groundConformity);
        float z = turnLeanAmount + c;
        if (airTimeSettings.freestyle)
        {
            if (!stuntMode)
            {
                Quaternion target = isAirborne ? Rotation.Euler(0f, yaw, z) : Rotation.Euler(pitch, yaw, z);
                float factor = isAirborne ? dt * airTimeSettings.groundSnapSensitivity : dt * 10f * airTimeSettings.groundSnapSensitivity;
                root.Rotation = Rotation.Blend(root.Rotation, target, factor);
            }
        }
        else
        {
            root.Rotation = Rotation.Euler(pitch, yaw, z);
        }

        // 21. Deceleration of the front wheel.
        Vector3 fv = fWheelRb.Velocity;
        deceleration = (fv - lastVelocity) / dt;
        lastVelocity = fv;

        // 22. Wheelie drive: a pitch-up torque that fades as the nose rises.
        Quaternion q = Rotation.FromToRotation(f, new Vector3(f.X, 4.1f, f.Z));
        var axis = new Vector3(q.X, q.Y, q.Z);
        // Any brake breaks off the balanced hold and brings the front down at once: the key, not the smoothed axis
        // (which takes a second to cross zero from full throttle), so a short tap bites too.
        MobileController? own = ownMobile;
        bool braking = raw < 0f || (own?.backward != null && own.backward.isPressed);
        if (raw > 0f)
        {
            if (wheelieInput)
            {
                rb.AngularDrag = wheelieAngularDrag;
                // The axis may still be crossing back from the brake: the throttle never pulls the nose down.
                wheeliePower = MathF.Max(accel, 0f) * wheelieTorqueFactor;
                rb.AddTorque(axis * wheeliePower, ForceMode.Acceleration);
            }
        }
        else if (wheelieInput && speed > 2f)
        {
            if (Dormiu && !braking)
            {
                rb.AngularDrag = wheelieAngularDrag;
                wheeliePower = wheelieHoldTorque;
                rb.AddTorque(axis * wheeliePower, ForceMode.Acceleration);
            }
        }
        else
        {
            rb.AngularDrag = angularDrag;
        }

        // The wheelie brake: the rear brake brings the front down; with every key let go the engine's drag does part of that.
        float brake = MathF.Max(-accel, MathF.Min(-raw, 1f));
        if (raw == 0f && !wheelieInput) brake = MathF.Max(brake, LetGoBrakeShare);
        if (isOnWheelie && brake > 0f)
        {
            rb.AddRelativeTorque(new Vector3(dsCONFIG.WheelieBrakeForce * brake, 0f, 0f), ForceMode.Acceleration);
        }

        // 23. Wheelie steering: yaw about the bike's own up axis while balanced on the rear wheel.
        if (isOnWheelie) rb.AddRelativeTorque(new Vector3(0f, steer * dsCONFIG.wheelieAngularMultiplier, 0f), ForceMode.Acceleration);

        // 24. Balanced high wheelie.
        Vector3 bodyDown = Vector3.Transform(WorldDown, root.Rotation);
        if (Physics.Raycast(fVisual.Transform.Position, bodyDown, 1.9f)) Dormiu = false;
        else Dormiu = Physics.Raycast(rPhysics.Transform.Position, WorldDown, 0.6f);

        // 25. Linear drag: low while a button is held, higher when coasting slowly.
        MobileController? ctl = Controles;
        if (ctl != null && ctl.forward != null)
        {
            bool held = ctl.forward.isPressed || (ctl.wheelie?.isPressed ?? false) || (ctl.backward?.isPressed ?? false);
            if (held)
            {
                rb.Drag = 0.1f;
            }
            else
            {
                float s = MathF.Truncate(bodySpeed * multiplier);
                if (s >= 3f && s <= 9f) rb.Drag = 2f;
                else if (s <= 1f) rb.Drag = 6f;
            }
        }
    }

    private void LateralGrip(SceneObject wheel, RigidBody body, Vector2 friction)
    {
        if (!Physics.Raycast(wheel.Transform.Position, WorldDown, out hit, float.PositiveInfinity) || hit.Distance >= 0.5f) return;
        Vector3 w = wheel.Transform.InverseTransformDirection(body.Velocity);
        w.X *= MathUtil.Clamp(1f / (friction.X + friction.Y), 0f, 1f);
        body.Velocity = wheel.Transform.TransformDirection(w);
    }

    private SceneObject Required(SceneObject? o, string what) => o ?? throw Missing(what);

    private InvalidOperationException Missing(string what) =>
        new($"MotoController on '{SceneObject.Path}' is missing {what}.");
}
