/*
 * Turns one tuning record into a jointed set of rigid bodies with the components that drive them.
 * The root carries the frame's body; the front wheel is jointed to it directly, and the rear wheel
 * hangs from a swing arm that is jointed to it. The drawn front wheel is a separate object under
 * the handlebar, so it steers without moving the physics wheel. Build places the bodies first,
 * then hands them to the controller, balance and suspension components, and records them in
 * BikeParts. Attach points and the model come after that, since both work from the filled
 * BikeParts.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Scenes.Bikes;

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
        float rake = t.rakeDegrees * MathF.PI / 180f;
        // Unit vector along the fork, leaning back by the rake. A rake of 0 gives straight up; 25
        // degrees gives about (0, 0.906, -0.423).
        var steerAxis = new Vector3(0f, MathF.Cos(rake), -MathF.Sin(rake));
        var frontAxle = new Vector3(0f, 0f, t.wheelBase);
        // The steering head lies one fork length up the axis from the front axle. With a wheelbase
        // of 1.4, a fork of 0.7 and a rake of 25 degrees it is at about (0, 0.634, 1.104) from the
        // rear axle.
        Vector3 head = frontAxle + steerAxis * t.forkLength;

        SceneObject root = engine.Create(string.IsNullOrEmpty(t.name) ? "Bike" : t.name);
        // The root is the rear axle, so raising it by one wheel radius puts the bottom of the
        // wheel spheres on the ground point.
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

        SceneObject handles = engine.Create("Handles", root.Transform);
        handles.Transform.LocalPosition = head;
        SceneObject fVisual = engine.Create("FrontWheel", handles.Transform);
        // Cancels the head offset, so the drawn wheel starts exactly where the physics wheel is
        // placed, at the front axle in the root's frame.
        fVisual.Transform.LocalPosition = frontAxle - head;
        // Spin and LowerFork are siblings, so the wheel can roll about its axle without carrying
        // the fork leg round with it.
        SceneObject fSpin = engine.Create("Spin", fVisual.Transform);
        SceneObject lowerFork = engine.Create("LowerFork", fVisual.Transform);

        // Front: the wheel sits straight on the frame; its one joint is both the fork's sprung slider and the axle.
        var fTyre = new PhysicsMaterial("Front tyre");
        SceneObject fWheel = Wheel(engine, "FrontPhysicsWheel", root.Transform, r, t.frontWheelMass, fTyre, body);
        fWheel.Transform.LocalPosition = frontAxle;
        // FrontSuspension and FrontPhysicsWheel are therefore the same object, whereas the rear
        // has a separate arm. Anything done to one at the front is done to the other.
        SceneObject fSusp = fWheel;

        // Rear: a swing arm hinged on the frame, the wheel hinged at its end.
        SceneObject arm = engine.Create("RearSwingArm", root.Transform);
        // The arm's origin is its pivot, one arm length ahead of the rear axle. The wheel is then
        // set the same length back, which returns it to the root's origin; change one offset and
        // the other must follow.
        arm.Transform.LocalPosition = new Vector3(0f, 0f, t.swingArmLength);
        RigidBody armBody = arm.AddComponent<RigidBody>();
        armBody.Mass = t.swingArmMass;
        // Half way along the arm, between the pivot and the axle.
        armBody.CenterOfMass = new Vector3(0f, 0f, -t.swingArmLength * 0.5f);
        armBody.AngularDrag = 0f;
        ConfigurableJoint pivot = arm.AddComponent<ConfigurableJoint>();
        pivot.ConnectedBody = body;

        var rTyre = new PhysicsMaterial("Rear tyre");
        SceneObject rWheel = Wheel(engine, "RearPhysicsWheel", arm.Transform, r, t.rearWheelMass, rTyre, armBody);
        rWheel.Transform.LocalPosition = new Vector3(0f, 0f, -t.swingArmLength);
        SceneObject rVisual = engine.Create("RearWheel", rWheel.Transform);

        SceneObject spring = engine.Create("RearSpring", root.Transform);
        spring.Transform.LocalPosition = new Vector3(0f, 0.42f, t.swingArmLength * 0.45f);
        spring.Transform.LocalScale = new Vector3(1f, 1.6f, 1f);

        MotoController moto = root.AddComponent<MotoController>();
        MobileController mobile = root.AddComponent<MobileController>();
        // Added but switched off, and still recorded in BikeParts so that touch play can enable
        // it.
        mobile.Enabled = false;
        MotoSuspensionManager susp = root.AddComponent<MotoSuspensionManager>();
        BikeBalance balance = root.AddComponent<BikeBalance>();
        balance.controller = moto;
        balance.sideGrip = t.sideGrip;
        // The root's body comes first, as BikeBalance documents. All four bodies must be listed,
        // because the balance step removes roll only from those it is given, and one left out
        // would keep its own roll rate. Wheel adds a RigidBody to each wheel, so the lookups find
        // one.
        balance.bodies = [body, armBody, fWheel.GetComponent<RigidBody>()!, rWheel.GetComponent<RigidBody>()!];
        Configure(moto, t, handles, fVisual, fWheel, rWheel, fTyre, rTyre, steerAxis);
        susp.enable = t.suspension;
        susp.fSuspension = fSusp;
        susp.rSuspension = arm;
        susp.frontSpring = t.frontSpring;
        susp.frontDamper = t.frontDamper;
        susp.rearSpring = t.rearSpring;
        susp.rearDamper = t.rearDamper;
        susp.frontSuspensionMesh = lowerFork;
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
        parts.FrontWheelSpin = fSpin;
        parts.RearWheelVisual = rVisual;
        parts.FrontPhysicsWheel = fWheel;
        parts.RearPhysicsWheel = rWheel;
        parts.FrontSuspension = fSusp;
        parts.RearSwingArm = arm;
        parts.LowerFork = lowerFork;
        parts.RearSpring = spring;
        parts.Paint = new BikePaint(t.colours);
        // Needs parts.Body and parts.Handles, whose transforms it uses as parents, so it must
        // follow the assignments above.
        AttachPoints(engine, parts, t);
        // Only the exact name "bicycle" is special; any other model name goes to the street
        // builder, which receives the tuning through parts. Building before the layer is set lets
        // the recursive call reach objects added under the root here.
        if (t.model == "bicycle") BicycleModel.Build(engine, parts);
        else StreetBikeModel.Build(engine, parts);

        // The bike's own colliders stay out of its ground rays.
        root.SetLayerRecursively(Layers.IgnoreRaycast);
        return root;
    }

    /// <summary>
    /// Copies the tuning into the controller's own settings objects. Curves and vectors are
    /// converted on the way, so an array that is too short throws here, while the bike is being
    /// built.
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
        // These are the same two materials given to the wheel colliders in Build. Each friction
        // pair is [static, dynamic], in that order.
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
        // Must be the axis that placed the steering head. The drawn wheel then lies on the line
        // the handlebar turns about, and steering pivots it on the spot; with another axis it
        // would swing sideways in an arc.
        m.RotationAxis = steerAxis;
        m.dsCONFIG = new DSCONFIG { WheelieBrakeForce = t.wheelieBrakeForce, wheelieAngularMultiplier = t.wheelieAngularMultiplier };
        m.pointerSpeedMax = t.pointerSpeedMax;
        m.multiplier = t.multiplier;
    }

    /// <summary>
    /// Makes a sphere wheel jointed to its carrier: the frame's body at the front, the swing arm at
    /// the rear. The caller sets the position, because each wheel is measured from a different
    /// parent.
    /// </summary>
    private static SceneObject Wheel(Engine engine, string name, Transform parent, float radius, float mass, PhysicsMaterial material, RigidBody carrier)
    {
        SceneObject w = engine.Create(name, parent);
        SphereCollider sphere = w.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Material = material;
        RigidBody rb = w.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.AngularDrag = 0.05f;
        ConfigurableJoint hinge = w.AddComponent<ConfigurableJoint>();
        hinge.ConnectedBody = carrier;
        // Frees rotation about the joint's X axis, so the wheel can roll. No other motion is
        // changed here.
        hinge.AngularXMotion = JointMotion.Free;
        return w;
    }

    /// <summary>
    /// Creates the empty objects that mark where the rider touches the bike. Positions along the
    /// bike scale with the wheelbase, apart from the tail trigger: a street seat is at 0.3 of it,
    /// so 0.426 for a wheelbase of 1.42. Heights are fixed and measured from the axle, not the
    /// ground.
    /// </summary>
    private static void AttachPoints(Engine engine, BikeParts parts, BikeTuning t)
    {
        float lb = t.wheelBase;
        Transform root = parts.Body.Transform;
        bool bicycle = t.model == "bicycle";
        parts.Seat = Point(engine, "Seat", root, bicycle ? new Vector3(0f, 0.62f, 0.2f * lb) : new Vector3(0f, 0.5f, 0.3f * lb));
        float pegY = bicycle ? -0.06f : 0.03f;
        float pegZ = bicycle ? 0.42f * lb : 0.4f * lb;
        // On a bicycle the feet rest on the pedals, level at the crank's height until the crank turns.
        parts.PegL = Point(engine, "PegL", root, new Vector3(bicycle ? -0.14f : -0.2f, pegY, pegZ));
        parts.PegR = Point(engine, "PegR", root, new Vector3(bicycle ? 0.14f : 0.2f, pegY, pegZ));
        parts.TailTrigger = Point(engine, "TailTrigger", root, bicycle ? new Vector3(0f, 0.42f, -0.22f) : new Vector3(0f, 0.36f, -0.4f));
        // Created from the model name, not the pedalled flag. Other models leave parts.Crank
        // unassigned, so its users must allow for that.
        if (bicycle) parts.Crank = Point(engine, "Crank", root, new Vector3(0f, 0.04f, pegZ));

        // Grips sit on the bar, above and behind the steering head; they turn with the handlebar.
        Transform bars = parts.Handles.Transform;
        var barCentre = new Vector3(0f, 0.13f, -0.14f);
        float half = bicycle ? 0.29f : 0.34f;
        parts.GripL = Point(engine, "GripL", bars, barCentre + new Vector3(-half, 0f, 0f));
        parts.GripR = Point(engine, "GripR", bars, barCentre + new Vector3(half, 0f, 0f));
        // Sits 0.04 inboard of the right grip: 0.30 from the bar's centre on a street bike, 0.25
        // on a bicycle.
        parts.Throttle = Point(engine, "Throttle", bars, barCentre + new Vector3(half - 0.04f, 0f, 0f));
    }

    private static SceneObject Point(Engine engine, string name, Transform parent, Vector3 local)
    {
        SceneObject o = engine.Create(name, parent);
        o.Transform.LocalPosition = local;
        return o;
    }

    /// <summary>
    /// Takes the first two numbers of each point as x and y and passes the points on in the order
    /// given. Nothing is sorted here, so increasing x is up to the tuning data.
    /// </summary>
    private static Curve CurveOf(float[][] points)
    {
        var p = new (float, float)[points.Length];
        for (int i = 0; i < points.Length; i++) p[i] = (points[i][0], points[i][1]);
        return Curve.Linear(p);
    }

    /// <summary>
    /// Reads the first three numbers. A shorter array throws an index error and extra values are
    /// ignored, unlike BikeTuning.V, which rejects any other length.
    /// </summary>
    private static Vector3 V(float[] a) => new(a[0], a[1], a[2]);
}
