/*
 * Assembles a physics bike in code, with its settings written out here instead of read from the
 * bike catalogue. The constructor does the work in order: optional ground, body, named attach
 * points, wheels, then the controller, which is given references to the parts made before it. Each
 * tyre material is shared between a wheel's collider and the controller's friction settings, so
 * both work on the same object. Afterwards a test may call Launch for a rolling start, steps the
 * engine and reads the parts through the properties.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.FISICA;

/// <summary>
/// A minimal rideable bike on a flat ground: body box, two hinged sphere wheels, the controller (keyboard
/// driven: its touch adapter is off) and the rider's attach points, laid out like the game's bikes (origin at the
/// rear axle, 0.31 m above the ground; wheelbase 1.4 m).
/// </summary>
internal sealed class TestBike
{
    /// <summary>
    /// Sets the wheel colliders, the height of the root above the ground and the spin in Launch, so
    /// these stay in step when it changes.
    /// </summary>
    public const float WheelRadius = 0.31f;

    public TestBike(Engine engine, Vector3 groundPoint = default, float yaw = 0f, bool ground = true, bool pedalled = false)
    {
        Engine = engine;
        if (ground)
        {
            SceneObject g = engine.Create("Ground");
            g.Layer = Layers.City;
            // The box is 1 m thick and centred 0.5 m down, which puts its top at y = 0. It reaches
            // 200 m from the origin each way.
            g.Transform.Position = new Vector3(0f, -0.5f, 0f);
            g.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        }

        Root = engine.Create("Bike");
        // groundPoint is where the rear wheel touches; lifting the root by one radius rests the
        // wheels on the surface instead of inside it.
        Root.Transform.Position = groundPoint + new Vector3(0f, WheelRadius, 0f);
        Root.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        Box = Root.AddComponent<BoxCollider>();
        // Seen from the rear axle the box spans 0.15 to 0.65 in height and -0.15 to 1.55 in
        // length, so its underside is 0.46 m above the ground.
        Box.Center = new Vector3(0f, 0.4f, 0.7f);
        Box.Size = new Vector3(0.4f, 0.5f, 1.7f);
        Body = Root.AddComponent<RigidBody>();
        Body.Mass = 180f;
        // The same point as centerOfMassOffset below; change the two together.
        Body.CenterOfMass = new Vector3(0f, 0.3f, 0.6f);
        Body.AngularDrag = 1f;

        SceneObject handles = Child("Handles", Root, new Vector3(0f, 0.68f, 1.1f));
        // Added to the position of the handles this gives (0, 0, 1.4), the place of the front
        // physics wheel. Moving one means moving the other.
        SceneObject fVisual = Child("FrontWheel", handles, new Vector3(0f, -0.68f, 0.3f));
        Child("Spin", fVisual, Vector3.Zero);
        Child("GripL", handles, new Vector3(-0.34f, 0.13f, -0.14f));
        Child("GripR", handles, new Vector3(0.34f, 0.13f, -0.14f));
        Throttle = Child("Throttle", handles, new Vector3(0.3f, 0.13f, -0.14f));
        Child("Seat", Root, new Vector3(0f, 0.5f, 0.43f));
        Child("PegL", Root, new Vector3(-0.2f, 0.03f, 0.57f));
        Child("PegR", Root, new Vector3(0.2f, 0.03f, 0.57f));
        Child("TailTrigger", Root, new Vector3(0f, 0.36f, -0.4f));
        if (pedalled) Crank = Child("Crank", Root, new Vector3(0f, 0.04f, 0.57f));

        var fTyre = new PhysicsMaterial("Front tyre");
        var rTyre = new PhysicsMaterial("Rear tyre");
        FrontWheel = Wheel("FrontPhysicsWheel", new Vector3(0f, 0f, 1.4f), fTyre);
        RearWheel = Wheel("RearPhysicsWheel", Vector3.Zero, rTyre);

        Controller = Root.AddComponent<MotoController>();
        Mobile = Root.AddComponent<MobileController>();
        Mobile.Enabled = false;
        Controller.engineSettings = new EngineSettings
        {
            numOfGears = 5,
            torque = 150f,
            accelerationCurve = Curve.Linear((-1f, 1000f), (0f, 900f), (1f, 400f)),
            reversingSpeed = 2f,
            currentGear = 1,
        };
        Controller.motoGeometry = new MotoGeometry { handles = handles, fVisualWheel = fVisual, fPhysicsWheel = FrontWheel, rPhysicsWheel = RearWheel };
        Controller.wheelFrictionSettings = new WheelFrictionSettings
        {
            fPhysicMaterial = fTyre,
            rPhysicMaterial = rTyre,
            fFriction = new Vector2(1.2f, 1f),
            rFriction = new Vector2(1.2f, 1f),
        };
        // Less steering at higher input: 30 at 0, 14 at 8 and 3.5 at 30, with straight lines
        // between, so 4 gives 22.
        Controller.steerAngle = Curve.Linear((0f, 30f), (8f, 14f), (30f, 3.5f));
        Controller.leanCurve = Curve.Linear((-1f, -35f), (1f, 35f));
        Controller.centerOfMassOffset = new Vector3(0f, 0.3f, 0.6f);
        Controller.airTimeSettings = new AirTimeSettings { freestyle = true, airTimeRotationSensitivity = 0.5f, heightThreshold = 4f, groundSnapSensitivity = 2f };
        // A vector of length about 1, leaning back from the vertical by about 25° (cosine 0.906,
        // sine 0.423).
        Controller.RotationAxis = new Vector3(0f, 0.906f, -0.423f);
        Controller.multiplier = 3.6f;
        Controller.pointerSpeedMax = 200f;
        // Comes last so that it reaches the children and wheels made above; an object added to the
        // bike later keeps its own layer.
        Root.SetLayerRecursively(Layers.IgnoreRaycast);
    }

    public Engine Engine { get; }

    public SceneObject Root { get; }

    public BoxCollider Box { get; }

    public RigidBody Body { get; }

    public MotoController Controller { get; }

    public MobileController Mobile { get; }

    public SceneObject FrontWheel { get; }

    public SceneObject RearWheel { get; }

    public SceneObject Throttle { get; }

    /// <summary>
    /// Null unless the bike was built with pedalled set.
    /// </summary>
    public SceneObject? Crank { get; }

    /// <summary>Sets the bike and its wheels moving forward at <paramref name="speed"/> m/s.</summary>
    public void Launch(float speed)
    {
        Vector3 v = Root.Transform.Forward * speed;
        Body.Velocity = v;
        // The wheels are bodies of their own. Without the same velocity the joints would have to
        // drag them along, and without spin the tyres would skid at the start. Rolling needs speed
        // / radius: 3.1 m/s gives 10 rad/s.
        foreach (SceneObject w in (SceneObject[])[FrontWheel, RearWheel])
        {
            RigidBody rb = w.GetComponent<RigidBody>()!;
            rb.Velocity = v;
            rb.AngularVelocity = Root.Transform.Right * (speed / WheelRadius);
        }
    }

    private SceneObject Child(string name, SceneObject parent, Vector3 local)
    {
        SceneObject o = Engine.Create(name, parent.Transform);
        o.Transform.LocalPosition = local;
        return o;
    }

    private SceneObject Wheel(string name, Vector3 local, PhysicsMaterial material)
    {
        SceneObject w = Child(name, Root, local);
        SphereCollider s = w.AddComponent<SphereCollider>();
        s.Radius = WheelRadius;
        s.Material = material;
        RigidBody rb = w.AddComponent<RigidBody>();
        rb.Mass = 12f;
        ConfigurableJoint hinge = w.AddComponent<ConfigurableJoint>();
        hinge.ConnectedBody = Body;
        // Frees the spin about the joint's X axis; the other motions are left at the joint's
        // defaults.
        hinge.AngularXMotion = JointMotion.Free;
        return w;
    }
}
