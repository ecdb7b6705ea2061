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

    /// <summary>
    /// One ratio (a variomatic, an electric motor, a single-speed chain): the push curve is read against road speed up
    /// to this speed, m/s, instead of the gear's ratio. 0: geared.
    /// </summary>
    public float driveTopSpeed;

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

    // The shift sequences of the last few gear changes, reused (one per change still under way), so riding through
    // the gears allocates nothing; each does what GearChange does.
    private readonly List<ShiftGap> shifts = new(4);

    private ShiftGap NextShift()
    {
        foreach (ShiftGap g in shifts)
        {
            if (g.Done) return g.Begin();
        }

        var fresh = new ShiftGap(this);
        shifts.Add(fresh);
        return fresh.Begin();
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
        // Quick changes through the gears overlap their gaps: a few sequences ready before the first.
        while (shifts.Count < 3) shifts.Add(new ShiftGap(this));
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

    // Tuning of the physics step that is the same on every bike.
    private const float GearShiftGap = 0.15f;
    private static readonly Vector2 WheelieSteerControls = new(1f, 1f);
    private static readonly Vector2 RidingSteerControls = new(1.7f, 1.5f);
    private const float BarTiltStartPitch = -30f;
    private const float BarTiltEndPitch = -70f;
    private const float BarTiltSpan = -30f;
    private const float BarTiltMost = -1.2f;
    private const float ThrottleMassShift = 0.5f;
    private const float ReversePushShare = 0.5f;
    private const float BrakePushShare = 2f;
    private const float PickUpPerMetrePerSecond = 0.2f;
    private const float LeanPerMetrePerSecond = 0.1f;
    private const float GripRayReach = 0.5f;
    private const float AirborneHeight = 1.5f;
    private const float AirRotationTorque = 22f;
    private const float GroundSnapRate = 10f;
    private const float WheelieAimUp = 4.1f;
    private const float WheelieHoldMinSpeed = 2f;
    private const float BalancedFrontClearance = 1.9f;
    private const float BalancedRearReach = 0.6f;
    private const float HeldButtonDrag = 0.1f;
    private const float CoastDrag = 2f;
    private const float CoastDragFrom = 3f;
    private const float CoastDragTo = 9f;
    private const float StopDrag = 6f;
    private const float StopDragBelow = 1f;

    /// <summary>What one physics step reads once at its start.</summary>
    private readonly struct StepReadings
    {
        public StepReadings(MotoController m)
        {
            Dt = m.Engine.Time.DeltaTime;
            V = m.rb.Velocity;
            BodySpeed = V.Length();
            Transform root = m.Transform;
            Forward = root.Forward;
            Right = root.Right;
            Vector3 euler = root.EulerAngles;
            Pitch = euler.X;
            Yaw = euler.Y;
            Steer = m.customSteerAxis;
            Lean = m.customLeanAxis;
            Accel = m.customAccelerationAxis;
            Raw = m.rawCustomAccelerationAxis;
        }

        public float Dt { get; }
        public Vector3 V { get; }
        public float BodySpeed { get; }
        public Vector3 Forward { get; }
        public Vector3 Right { get; }
        public float Pitch { get; }
        public float Yaw { get; }
        public float Steer { get; }
        public float Lean { get; }
        public float Accel { get; }
        public float Raw { get; }
    }

    protected override void PhysicsStep()
    {
        var s = new StepReadings(this);
        SceneObject fPhysics = Required(motoGeometry.fPhysicsWheel, "motoGeometry.fPhysicsWheel");
        SceneObject rPhysics = Required(motoGeometry.rPhysicsWheel, "motoGeometry.rPhysicsWheel");
        SceneObject fVisual = Required(motoGeometry.fVisualWheel, "motoGeometry.fVisualWheel");
        SceneObject handles = Required(motoGeometry.handles, "motoGeometry.handles");

        DisplaySpeed(s);
        SteeringRates();
        SteerFrontWheel(s, fPhysics);
        WheelieInclination();
        CentreOfMass(s);
        Gear(s);
        Drive(s);
        Handlebar(s, handles);
        DrawnFrontWheel(fPhysics, rPhysics, fVisual);
        LeanTarget(s);
        Grip(fPhysics, rPhysics);
        AirTime(s);
        Orientation(s);
        Deceleration(s);
        WheelieDrive(s);
        WheelieSteering(s);
        BalancedWheelie(rPhysics, fVisual);
        LinearDrag(s);
    }

    private void DisplaySpeed(in StepReadings s) => speed = MathF.Truncate(s.BodySpeed * multiplier);

    /// <summary>Slower and symmetric while balancing a wheelie.</summary>
    private void SteeringRates() => steerControls = isOnWheelie && wheelieInput ? WheelieSteerControls : RidingSteerControls;

    /// <summary>Steers the front wheel and re-aims its joint along the axle.</summary>
    private void SteerFrontWheel(in StepReadings s, SceneObject fPhysics)
    {
        fPhysics.Transform.Rotation = Rotation.Euler(s.Pitch, s.Yaw + s.Steer * steerAngle.Evaluate(s.BodySpeed), 0f);
        fPhysicsWheelConfigJoint.Axis = Vector3.UnitX;
    }

    /// <summary>The wheelie's signed pitch and the handlebar tilt factor (kept past the steepest tilt).</summary>
    private void WheelieInclination()
    {
        if (isOnWheelie)
        {
            float p = Transform.LocalEulerAngles.X;
            if (p > 180f) p -= 360f;
            wheelieInclination = p;
            if (p > BarTiltStartPitch) ang2 = 0f;
            else if (p >= BarTiltEndPitch) ang2 = BarTiltMost * MathUtil.Clamp((p - BarTiltStartPitch) / BarTiltSpan, 0f, 1f);
        }
        else
        {
            wheelieInclination = 0f;
        }
    }

    /// <summary>Forward under straight-line throttle (more at the start of a gear), at the box centre for air stunts.</summary>
    private void CentreOfMass(in StepReadings s)
    {
        if (stuntMode)
        {
            rb.CenterOfMass = (bodyBox ?? throw Missing("a box collider on the root")).Center;
        }
        else
        {
            float dz = s.Raw > 0f && s.Steer == 0f ? ThrottleMassShift - (engineSettings.gearRatio - 1f) * ThrottleMassShift : 0f;
            rb.CenterOfMass = centerOfMassOffset + new Vector3(0f, 0f, dz);
        }
    }

    /// <summary>The gear from speed; a change starts the shift gap.</summary>
    private void Gear(in StepReadings s)
    {
        if (currGear != prevGear) RunCoroutine(NextShift());
        prevGear = currGear;
        int n = engineSettings.numOfGears;
        currGear = Math.Clamp((int)MathF.Floor((s.BodySpeed + n) / n), 0, n);
        if (changeGear) engineSettings.currentGear = currGear;
        engineSettings.gearRatio = MathUtil.Clamp((s.BodySpeed + n) / n - currGear, 0f, 1f);
    }

    /// <summary>Rear-wheel drive (cut in the shift gap), the forward push, the low-speed reverse and the brake.</summary>
    private void Drive(in StepReadings s)
    {
        float raw = s.Raw, accel = s.Accel;
        Vector3 f = s.Forward;
        if (raw > 0f)
        {
            float g = Math.Clamp(engineSettings.currentGear, 0, 1);
            rWheelRb.AddTorque(s.Right * engineSettings.torque * accel * g, ForceMode.Force);
        }

        // The push is on the ground only and not scaled by the throttle.
        // One ratio: the push follows road speed to the drive's top; the rest still reads the gear's own ratio.
        float pushAt = driveTopSpeed > 0f ? MathUtil.Clamp(s.BodySpeed / driveTopSpeed, 0f, 1f) : engineSettings.gearRatio;
        if (raw > 0f && !isAirborne) rb.AddForce(f * engineSettings.accelerationCurve.Evaluate(pushAt), ForceMode.Force);

        if (s.BodySpeed < engineSettings.reversingSpeed && raw < 0f && !isAirborne)
        {
            rb.AddForce(-f * engineSettings.accelerationCurve.Evaluate(accel) * ReversePushShare, ForceMode.Force);
        }

        Vector3 u = Transform.InverseTransformDirection(s.V);
        isReversing = u.Z < 0f;
        if (raw < 0f && u.Z >= 0f && !isAirborne)
        {
            rb.AddForce(-f * engineSettings.accelerationCurve.Evaluate(accel) * BrakePushShare, ForceMode.Force);
        }
    }

    /// <summary>The steering, or on a wheelie the mirrored steering or the trick tilt.</summary>
    private void Handlebar(in StepReadings s, SceneObject handles)
    {
        pickUpSpeed = MathF.Min(s.BodySpeed * PickUpPerMetrePerSecond, 1f);
        float k = !isOnWheelie ? s.Steer : !GuidaoGrau ? -s.Steer : -ang2;
        handles.Transform.LocalRotation = Rotation.AngleAxis(steerAngle.Evaluate(s.BodySpeed) * k, RotationAxis);
    }

    /// <summary>The drawn front wheel follows the physics wheel and spins with the rear one (the front physics
    /// wheel's own rotation is overwritten by the steering every step).</summary>
    private void DrawnFrontWheel(SceneObject fPhysics, SceneObject rPhysics, SceneObject fVisual)
    {
        fVisual.Transform.Position = fPhysics.Transform.Position;
        if (fVisual.Transform.ChildCount > 0)
        {
            fVisual.Transform.GetChild(0).LocalRotation = Quaternion.Inverse(Transform.Rotation) * rPhysics.Transform.Rotation;
        }
    }

    /// <summary>None at rest, full from 10 m/s.</summary>
    private void LeanTarget(in StepReadings s) => turnLeanAmount = -leanCurve.Evaluate(s.Lean) * MathF.Min(s.BodySpeed * LeanPerMetrePerSecond, 1f);

    /// <summary>Tyre friction, and part of each wheel's sideways slide taken out near the ground.</summary>
    private void Grip(SceneObject fPhysics, SceneObject rPhysics)
    {
        WheelFrictionSettings wf = wheelFrictionSettings;
        PhysicsMaterial fMat = wf.fPhysicMaterial ?? throw Missing("wheelFrictionSettings.fPhysicMaterial");
        PhysicsMaterial rMat = wf.rPhysicMaterial ?? throw Missing("wheelFrictionSettings.rPhysicMaterial");
        fMat.StaticFriction = wf.fFriction.X;
        fMat.DynamicFriction = wf.fFriction.Y;
        rMat.StaticFriction = wf.rFriction.X;
        rMat.DynamicFriction = wf.rFriction.Y;
        LateralGrip(fPhysics, fWheelRb, wf.fFriction);
        LateralGrip(rPhysics, rWheelRb, wf.rFriction);
    }

    /// <summary>Airborne and stunt mode from the ground below; in stunt mode the throttle turns the bike in the air.</summary>
    private void AirTime(in StepReadings s)
    {
        if (!Physics.Raycast(Transform.Position + Vector3.UnitY, WorldDown, out hit, float.PositiveInfinity)) return;
        float d = hit.Distance;
        isAirborne = d > AirborneHeight;
        if (d > airTimeSettings.heightThreshold && airTimeSettings.freestyle)
        {
            stuntMode = true;
            rb.AddTorque(s.Right * s.Raw * AirRotationTorque * airTimeSettings.airTimeRotationSensitivity, ForceMode.Impulse);
        }
        else
        {
            stuntMode = false;
        }
    }

    /// <summary>The roll steered to the lean target; in the air the pitch is levelled too, in a stunt nothing.</summary>
    private void Orientation(in StepReadings s)
    {
        Transform root = Transform;
        float c = GroundConformity(groundConformity);
        float z = turnLeanAmount + c;
        if (airTimeSettings.freestyle)
        {
            if (!stuntMode)
            {
                Quaternion target = isAirborne ? Rotation.Euler(0f, s.Yaw, z) : Rotation.Euler(s.Pitch, s.Yaw, z);
                float factor = isAirborne ? s.Dt * airTimeSettings.groundSnapSensitivity : s.Dt * GroundSnapRate * airTimeSettings.groundSnapSensitivity;
                root.Rotation = Rotation.Blend(root.Rotation, target, factor);
            }
        }
        else
        {
            root.Rotation = Rotation.Euler(s.Pitch, s.Yaw, z);
        }
    }

    private void Deceleration(in StepReadings s)
    {
        Vector3 fv = fWheelRb.Velocity;
        deceleration = (fv - lastVelocity) / s.Dt;
        lastVelocity = fv;
    }

    /// <summary>A pitch-up torque that fades as the nose rises, the balanced hold, and the wheelie brake.</summary>
    private void WheelieDrive(in StepReadings s)
    {
        float raw = s.Raw, accel = s.Accel;
        Vector3 f = s.Forward;
        Quaternion q = Rotation.FromToRotation(f, new Vector3(f.X, WheelieAimUp, f.Z));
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
        else if (wheelieInput && speed > WheelieHoldMinSpeed)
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

        // The rear brake brings the front down; with every key let go the engine's drag does part of that.
        float brake = MathF.Max(-accel, MathF.Min(-raw, 1f));
        if (raw == 0f && !wheelieInput) brake = MathF.Max(brake, LetGoBrakeShare);
        if (isOnWheelie && brake > 0f)
        {
            rb.AddRelativeTorque(new Vector3(dsCONFIG.WheelieBrakeForce * brake, 0f, 0f), ForceMode.Acceleration);
        }
    }

    /// <summary>Yaw about the bike's own up axis while balanced on the rear wheel.</summary>
    private void WheelieSteering(in StepReadings s)
    {
        if (isOnWheelie) rb.AddRelativeTorque(new Vector3(0f, s.Steer * dsCONFIG.wheelieAngularMultiplier, 0f), ForceMode.Acceleration);
    }

    /// <summary>The front wheel well clear along the body while the rear one is on the ground.</summary>
    private void BalancedWheelie(SceneObject rPhysics, SceneObject fVisual)
    {
        Vector3 bodyDown = Vector3.Transform(WorldDown, Transform.Rotation);
        if (Physics.Raycast(fVisual.Transform.Position, bodyDown, BalancedFrontClearance)) Dormiu = false;
        else Dormiu = Physics.Raycast(rPhysics.Transform.Position, WorldDown, BalancedRearReach);
    }

    /// <summary>Low while a button is held, higher when coasting slowly.</summary>
    private void LinearDrag(in StepReadings s)
    {
        MobileController? ctl = Controles;
        if (ctl == null || ctl.forward == null) return;
        bool held = ctl.forward.isPressed || (ctl.wheelie?.isPressed ?? false) || (ctl.backward?.isPressed ?? false);
        if (held)
        {
            rb.Drag = HeldButtonDrag;
            return;
        }

        float shown = MathF.Truncate(s.BodySpeed * multiplier);
        if (shown >= CoastDragFrom && shown <= CoastDragTo) rb.Drag = CoastDrag;
        else if (shown <= StopDragBelow) rb.Drag = StopDrag;
    }

    private void LateralGrip(SceneObject wheel, RigidBody body, Vector2 friction)
    {
        if (!Physics.Raycast(wheel.Transform.Position, WorldDown, out hit, float.PositiveInfinity) || hit.Distance >= GripRayReach) return;
        Vector3 w = wheel.Transform.InverseTransformDirection(body.Velocity);
        w.X *= MathUtil.Clamp(1f / (friction.X + friction.Y), 0f, 1f);
        body.Velocity = wheel.Transform.TransformDirection(w);
    }

    private SceneObject Required(SceneObject? o, string what) => o ?? throw Missing(what);

    private InvalidOperationException Missing(string what) =>
        new($"MotoController on '{SceneObject.Path}' is missing {what}.");

    /// <summary><see cref="GearChange"/> with <see cref="GearShiftGap"/> as a reusable sequence.</summary>
    private sealed class ShiftGap(MotoController moto) : IEnumerator
    {
        private static readonly WaitForSeconds Gap = new(GearShiftGap);
        private int step = 2;

        public bool Done => step == 2;

        public object? Current { get; private set; }

        public ShiftGap Begin()
        {
            step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (step == 0)
            {
                moto.changeGear = false;
                moto.engineSettings.currentGear = 0;
                Current = Gap;
                step = 1;
                return true;
            }

            if (step == 1) moto.changeGear = true;
            Current = null;
            step = 2;
            return false;
        }

        public void Reset() => step = 2;
    }
}
