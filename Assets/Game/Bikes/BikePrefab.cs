/*
 * Assembles a bike by layering physics and control components over the object tree that BikeRig
 * lays out. Build places the root and gives it a body, then hangs the wheels and swing arm on
 * joints that point back at bodies made earlier, so the order runs from frame to arm to rear
 * wheel. Configure copies the tuning into the controller, while Build itself feeds the suspension
 * and balance components. The scene objects are then published through BikeParts, and the model is
 * drawn near the end, onto parts that already carry their physics.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// Builds a rideable bike from its tuning record: the body, the handlebar and fork, the sprung front and rear
/// wheels, the controller and its input adapter, the suspension manager, the rider's attach points and the drawn
/// model. The root's origin is the rear axle (so a high wheelie does not lift the origin and read as air time).
/// </summary>
public static class BikePrefab
{
    /// <summary>
    /// Builds a bike standing on its wheels with its rear axle above <paramref name="position"/> (the ground point),
    /// facing <paramref name="yawDegrees"/> (0 = +z, 90 = +x). Returns the root; its <see cref="BikeParts"/> names
    /// every part. Keyboard play is on (the touch adapter is disabled).
    /// </summary>
    public static SceneObject Build(Engine engine, BikeTuning t, Vector3 position, float yawDegrees)
    {
        float r = t.wheelRadius;
        // Unit vector up the tilted steering axis: a rake of 25 degrees gives about (0, 0.91,
        // -0.42), so the axis leans back towards the rider.
        Vector3 steerAxis = BikeRig.SteerAxisOf(t);
        var frontAxle = new Vector3(0f, 0f, t.wheelBase);

        SceneObject root = engine.Create(string.IsNullOrEmpty(t.name) ? "Bike" : t.name);
        // Both axles lie at height zero in the root's frame, so lifting the root by one wheel
        // radius rests both tyres on the ground point: with a radius of 0.3 and ground at y = 2,
        // the root sits at 2.3.
        root.Transform.Position = position + new Vector3(0f, r, 0f);
        root.Transform.Rotation = Rotation.Euler(0f, yawDegrees, 0f);
        var bodyMaterial = new PhysicsMaterial("Bike body") { StaticFriction = t.bodyFriction, DynamicFriction = t.bodyFriction };
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Center = V(t.boxCenter);
        box.Size = V(t.boxSize);
        box.Material = bodyMaterial;
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = t.bodyMass;
        body.CenterOfMass = V(t.centerOfMassOffset);
        body.Drag = t.linearDrag;
        body.AngularDrag = 1f;

        BikeRig rig = BikeRig.Create(engine, root, t);
        SceneObject handles = rig.Handles;
        SceneObject fVisual = rig.FrontWheelVisual;

        // Front: the wheel sits straight on the frame; its one joint is both the fork's sprung slider and the axle.
        var fTyre = new PhysicsMaterial("Front tyre");
        // A child of the root, not of the handlebar, so steering turns the drawn wheel under
        // Handles and leaves this one's parent alone.
        SceneObject fWheel = engine.Create("FrontPhysicsWheel", root.Transform);
        fWheel.Transform.LocalPosition = frontAxle;
        Wheel(fWheel, r, t.frontWheelMass, fTyre, body);
        // The front wheel doubles as the front suspension part, so FrontSuspension and
        // FrontPhysicsWheel in BikeParts name the same object.
        SceneObject fSusp = fWheel;

        // Rear: a swing arm hinged on the frame, the wheel hinged at its end.
        SceneObject arm = rig.RearSwingArm;
        RigidBody armBody = arm.AddComponent<RigidBody>();
        armBody.Mass = t.swingArmMass;
        // The arm's origin is its pivot and the axle lies swingArmLength behind it, so this is the
        // midpoint: a 0.5 m arm gets z = -0.25.
        armBody.CenterOfMass = new Vector3(0f, 0f, -t.swingArmLength * 0.5f);
        armBody.AngularDrag = 0f;
        ConfigurableJoint pivot = arm.AddComponent<ConfigurableJoint>();
        pivot.ConnectedBody = body;

        var rTyre = new PhysicsMaterial("Rear tyre");
        // The rig's own axle object becomes the physics wheel, so the drawn rear wheel already
        // parented to it spins along. It is jointed to the arm's body rather than the frame's,
        // which lets it swing with the arm.
        SceneObject rWheel = rig.RearAxle;
        rWheel.Name = "RearPhysicsWheel";
        Wheel(rWheel, r, t.rearWheelMass, rTyre, armBody);
        SceneObject spring = rig.RearSpring;

        MotoController moto = root.AddComponent<MotoController>();
        MobileController mobile = root.AddComponent<MobileController>();
        mobile.Enabled = false;
        MotoSuspensionManager susp = root.AddComponent<MotoSuspensionManager>();
        BikeBalance balance = root.AddComponent<BikeBalance>();
        balance.controller = moto;
        balance.sideGrip = t.sideGrip;
        // Needs the Wheel calls above to have run, since they add the two wheel bodies looked up
        // here.
        balance.bodies = [body, armBody, fWheel.GetComponent<RigidBody>()!, rWheel.GetComponent<RigidBody>()!];
        Configure(moto, t, handles, fVisual, fWheel, rWheel, fTyre, rTyre, steerAxis);
        susp.enable = t.suspension;
        susp.fSuspension = fSusp;
        susp.rSuspension = arm;
        susp.frontSpring = t.frontSpring;
        susp.frontDamper = t.frontDamper;
        susp.rearSpring = t.rearSpring;
        susp.rearDamper = t.rearDamper;
        susp.frontSuspensionMesh = rig.LowerFork;
        susp.spring = spring;

        BikeParts parts = root.AddComponent<BikeParts>();
        parts.Tuning = t;
        parts.Controller = moto;
        parts.Mobile = mobile;
        parts.Suspension = susp;
        parts.Body = body;
        parts.BodyBox = box;
        parts.Handles = handles;
        parts.FrontWheelVisual = fVisual;
        parts.FrontWheelSpin = rig.FrontWheelSpin;
        parts.RearWheelVisual = rig.RearWheelVisual;
        parts.FrontPhysicsWheel = fWheel;
        parts.RearPhysicsWheel = rWheel;
        parts.FrontSuspension = fSusp;
        parts.RearSwingArm = arm;
        parts.LowerFork = rig.LowerFork;
        parts.RearSpring = spring;
        // The same BikePaint instance the rig draws with, so stored colours applied to it during
        // Draw show up here too.
        parts.Paint = rig.Paint;
        parts.Seat = rig.Seat;
        parts.PegL = rig.PegL;
        parts.PegR = rig.PegR;
        parts.TailTrigger = rig.TailTrigger;
        parts.Crank = rig.Crank;
        parts.GripL = rig.GripL;
        parts.GripR = rig.GripR;
        parts.Throttle = rig.Throttle;
        rig.Draw(engine);
        // Read only after Draw, because Create leaves Mirrors null and a model sets it while
        // drawing; copied earlier it would stay null.
        parts.Mirrors = rig.Mirrors;

        // The bike's own colliders stay out of its ground rays.
        root.SetLayerRecursively(Layers.IgnoreRaycast);
        return root;
    }

    /// <summary>
    /// Copies the tuning into the controller along with the objects it moves. The tyre materials
    /// are the ones given to the wheel colliders; their friction figures are passed only through
    /// the settings. Each friction array needs two entries, static then dynamic, and a shorter one
    /// throws.
    /// </summary>
    private static void Configure(MotoController m, BikeTuning t, SceneObject handles, SceneObject fVisual, SceneObject fWheel, SceneObject rWheel,
        PhysicsMaterial fTyre, PhysicsMaterial rTyre, Vector3 steerAxis)
    {
        m.engineSettings = new EngineSettings
        {
            numOfGears = t.numOfGears,
            torque = t.torque,
            accelerationCurve = CurveOf(t.accelerationCurve),
            reversingSpeed = t.reversingSpeed,
            currentGear = 1,
        };
        m.motoGeometry = new MotoGeometry { handles = handles, fVisualWheel = fVisual, fPhysicsWheel = fWheel, rPhysicsWheel = rWheel };
        m.wheelFrictionSettings = new WheelFrictionSettings
        {
            fPhysicMaterial = fTyre,
            rPhysicMaterial = rTyre,
            fFriction = new Vector2(t.fFriction[0], t.fFriction[1]),
            rFriction = new Vector2(t.rFriction[0], t.rFriction[1]),
        };
        m.steerAngle = CurveOf(t.steerAngle);
        m.leanCurve = CurveOf(t.leanCurve);
        m.centerOfMassOffset = V(t.centerOfMassOffset);
        m.groundConformity = t.groundConformity;
        m.airTimeSettings = new AirTimeSettings
        {
            freestyle = t.freestyle,
            airTimeRotationSensitivity = t.airTimeRotationSensitivity,
            heightThreshold = t.heightThreshold,
            groundSnapSensitivity = t.groundSnapSensitivity,
        };
        m.RotationAxis = steerAxis;
        m.dsCONFIG = new DSCONFIG { WheelieBrakeForce = t.wheelieBrakeForce, wheelieAngularMultiplier = t.wheelieAngularMultiplier };
        m.wheelieTorqueFactor = t.wheelieTorqueFactor;
        m.wheelieAngularDrag = t.wheelieAngularDrag;
        m.angularDrag = t.angularDrag;
        m.wheelieHoldTorque = t.wheelieHoldTorque;
        m.driveTopSpeed = t.driveTopSpeed;
        m.wheelieBalancePitch = t.wheelieBalancePitch;
        m.wheelieNoReturnPitch = t.wheelieNoReturnPitch;
        m.pointerSpeedMax = t.pointerSpeedMax;
        m.multiplier = t.multiplier;
    }

    /// <summary>
    /// Makes an object a rolling wheel: a sphere collider, a body and a joint to the carrier, whose
    /// x rotation is freed so the wheel can spin on its axle. The carrier's body must exist first.
    /// </summary>
    private static void Wheel(SceneObject w, float radius, float mass, PhysicsMaterial material, RigidBody carrier)
    {
        SphereCollider sphere = w.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Material = material;
        RigidBody rb = w.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.AngularDrag = 0.05f;
        ConfigurableJoint hinge = w.AddComponent<ConfigurableJoint>();
        hinge.ConnectedBody = carrier;
        hinge.AngularXMotion = JointMotion.Free;
    }

    /// <summary>
    /// Turns [x, y] pairs into a piecewise linear curve: [[0, 40], [30, 10]] reads 25 at x = 15. A
    /// point with fewer than two numbers throws.
    /// </summary>
    private static Curve CurveOf(float[][] points)
    {
        var p = new (float, float)[points.Length];
        for (int i = 0; i < points.Length; i++) p[i] = (points[i][0], points[i][1]);
        return Curve.Linear(p);
    }

    /// <summary>
    /// Reads [x, y, z]; entries past the third are ignored, and a shorter array, such as the empty
    /// default of a vector left out of the record, throws.
    /// </summary>
    private static Vector3 V(float[] a) => new(a[0], a[1], a[2]);
}
