using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Tests.FISICA.Fisica;
using WheelieCity.Tests.Input;

namespace WheelieCity.Tests.FISICA;

/// <summary>
/// A bike controller on a minimal bike in a world without gravity, so a velocity set by a test stays as set while the
/// controller runs for real (display speed, gears, reversing, wheelie and balance rays). The drive and pushes are
/// tuned to nothing. With <c>rearStand</c> a block sits under the rear wheel only: the front hangs in the air, so the
/// controller reads a wheelie at its balance point (<see cref="MotoController.Dormiu"/>). The touch-control buttons
/// are plain objects mirroring the arrow keys, left Shift (wheelie) and Space (rev limiter).
/// </summary>
internal sealed class FloatingBike : IDisposable
{
    /// <summary>Display units per m/s: a power of two keeps speeds such as exactly 2 exact.</summary>
    public const float Multiplier = 4f;

    public FloatingBike(bool rearStand = false, bool touchPath = false)
    {
        Engine = TestEngine.Create(Messages, Keys);
        PhysicsWorld.Of(Engine).Gravity = Vector3.Zero;

        Root = Engine.Create("Bike");
        Root.Transform.Position = new Vector3(0f, 0.6f, 0f);
        Root.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.8f);
        Body = Root.AddComponent<RigidBody>();
        Body.Mass = 180f;
        Body.Constraints = RigidBodyConstraints.FreezeRotation;

        SceneObject handles = Engine.Create("Handles", Root.Transform);
        SceneObject fVisual = Engine.Create("FrontVisual", Root.Transform);
        fVisual.Transform.LocalPosition = new Vector3(0f, -0.3f, 0.75f);
        Engine.Create("Spin", fVisual.Transform);
        SceneObject front = Wheel("FrontWheel", 0.75f);
        ConfigurableJoint joint = front.AddComponent<ConfigurableJoint>();
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Free;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Free;
        SceneObject rear = Wheel("RearWheel", -0.75f);

        if (rearStand)
        {
            SceneObject stand = Engine.Create("Stand");
            stand.Transform.Position = new Vector3(0f, -0.25f, -0.75f);
            stand.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }

        Moto = Root.AddComponent<MotoController>();
        Moto.engineSettings = new EngineSettings { numOfGears = 5, reversingSpeed = 2f };
        Moto.motoGeometry = new MotoGeometry { handles = handles, fVisualWheel = fVisual, fPhysicsWheel = front, rPhysicsWheel = rear };
        Moto.wheelFrictionSettings = new WheelFrictionSettings
        {
            fPhysicMaterial = new PhysicsMaterial("Front"), rPhysicMaterial = new PhysicsMaterial("Rear"),
            fFriction = Vector2.One, rFriction = Vector2.One,
        };
        Moto.airTimeSettings = new AirTimeSettings();
        Moto.steerAngle = Curve.Constant(30f);
        Moto.leanCurve = Curve.Constant(0f);
        Moto.RotationAxis = Vector3.UnitY;
        Moto.multiplier = Multiplier;
        Moto.pointerSpeedMax = 180f;

        Mobile = Root.AddComponent<MobileController>();
        Mobile.forward = Button("Forward", 1, Key.UpArrow);
        Mobile.backward = Button("Backward", -1, Key.DownArrow);
        Mobile.left = Button("Left", -1, Key.LeftArrow);
        Mobile.right = Button("Right", 1, Key.RightArrow);
        Mobile.wheelie = Button("Wheelie", 1, Key.LeftShift);
        Mobile.Corte = Button("Corte", 1, Key.Space);
        Mobile.Enabled = touchPath;

        // As on a real bike, its own colliders stay out of its ground rays.
        foreach (SceneObject o in new[] { Root, front, rear }) o.SetLayerRecursively(Layers.IgnoreRaycast);
    }

    public List<string> Messages { get; } = [];

    public HeldKeys Keys { get; } = new();

    public Engine Engine { get; }

    public SceneObject Root { get; }

    public RigidBody Body { get; }

    public MotoController Moto { get; }

    public MobileController Mobile { get; }

    /// <summary>Sets the body's velocity for a display speed, forward (or backward when negative).</summary>
    public void SetDisplaySpeed(float speed) => Body.Velocity = new Vector3(0f, 0f, speed / Multiplier);

    /// <summary>Runs frames of <paramref name="frameTime"/> (by default 0.02 s, one physics step each) for the given seconds.</summary>
    public void Run(float seconds, float frameTime = 0.02f)
    {
        int frames = (int)MathF.Round(seconds / frameTime);
        for (int i = 0; i < frames; i++) Engine.Tick(frameTime);
    }

    private SceneObject Wheel(string name, float z)
    {
        SceneObject o = Engine.Create(name);
        o.Transform.Position = new Vector3(0f, 0.3f, z);
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        RigidBody rb = o.AddComponent<RigidBody>();
        rb.Mass = 12f;
        return o;
    }

    private MobileButtonHandler Button(string name, int direction, Key key)
    {
        MobileButtonHandler b = Engine.Create(name).AddComponent<MobileButtonHandler>();
        b.direction = direction;
        b.key = key;
        return b;
    }

    /// <summary>An on-screen stick on a canvas of its own, bound to the bike's adapter.</summary>
    public VirtualAnalog AddStick()
    {
        VirtualAnalog stick = TouchRig.Stick(Engine, TouchRig.Canvas(Engine), new Vector2(400f, 100f), new Vector2(240f, 240f));
        Mobile.analog = stick;
        return stick;
    }

    public void Dispose() => TouchRig.Close(Engine);
}
