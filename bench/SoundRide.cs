/*
 * Records a motorcycle's engine sound to a file while a fixed sequence of riding phases plays out.
 * Run picks one of two rides: a minimal bike built here, whose body velocity is overwritten before
 * every tick, or the full test-track bike, which moves only by the keys held. Both attach audio
 * with a silent output and the recording path, then advance the engine in steps of a sixtieth of a
 * second. Input reaches either ride through a shared key array that the phases change between
 * ticks.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.Art.Sound;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Rider;
using WheelieCity.Game.Riding.Hud;
using WheelieCity.Game.Riding.Sound;
using WheelieCity.Game.Track;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Bench;

/// <summary>
/// `ride-sound OUT.wav`: the engine sound rig on a bare bike controller whose speed is scripted (no ground, no
/// gravity), recorded through the real mixer: idle 3 s, full throttle from rest to 126 km/h through the five gears
/// in 10 s, coasting down 5 s, stopped against the rev limiter 3 s, then the crash (controller off, crash sound).
/// `ride-sound OUT.wav track` rides the test track's bike instead.
/// </summary>
public static class SoundRide
{
    public static int Run(string[] args)
    {
        string path = args.Length > 0 ? args[0] : "ride-sound.wav";
        if (args.Length > 1 && args[1] == "track") return Track(path);
        var keys = new Keys();
        using var engine = new Engine(new Logger { WriteToStderr = false }, input: keys);
        AudioSystem.Attach(engine, AudioOutputKind.Silent, path);
        // There is no ground in this scene, so with gravity on the bike would fall between the
        // velocity writes.
        PhysicsWorld.Of(engine).Gravity = Vector3.Zero;
        (MotoController moto, RigidBody body) = Bike(engine);
        BikeSoundRig.Attach(moto.SceneObject);
        AudioSource crash = moto.SceneObject.AddComponent<AudioSource>();
        crash.Clip = SoundBank.Crash;

        const float dt = 1f / 60f;
        // The speed function gets the elapsed fraction of the phase, from 0 to just under 1, and
        // returns metres per second. Rewriting the velocity before each tick keeps forces from the
        // controller from building up over the phase.
        void Ride(float seconds, Func<float, float> speed)
        {
            for (float t = 0f; t < seconds; t += dt)
            {
                body.Velocity = new Vector3(0f, 0f, speed(t / seconds));
                engine.Tick(dt);
            }
        }

        Ride(3f, _ => 0f);
        // Held keys stay down across calls to this Ride until they are cleared here, unlike in
        // Track, where each phase names its own.
        keys.Held[(int)Key.UpArrow] = true;
        // Ends near 35 m/s, which is 35 × 3.6 = 126 km/h.
        Ride(10f, u => 35f * u);
        keys.Held[(int)Key.UpArrow] = false;
        // Falls from 35 to 10 m/s, and the next phase takes over at 10 and stops in half a second,
        // so the speed has no jump where they meet.
        Ride(5f, u => 35f - (25f * u));
        Ride(0.5f, u => 10f * (1f - u));
        // Space is the key that Bike wires to the Corte button; the throttle key is already up and
        // the speed is zero.
        keys.Held[(int)Key.Space] = true;
        Ride(3f, _ => 0f);
        // The controller goes off before the crash sound starts, and the last phase keeps ticking
        // so that the sound is recorded.
        moto.Enabled = false;
        crash.Play();
        Ride(3f, _ => 0f);
        Console.WriteLine($"wrote {path}");
        return 0;
    }

    /// <summary>
    /// The same phases on the test track's bike, ridden by keys, with the engine sound and the HUD the game gives it;
    /// prints what the sound is doing every half second.
    /// </summary>
    private static int Track(string path)
    {
        var keys = new Keys();
        using var engine = new Engine(new Logger { WriteToStderr = true }, input: keys);
        AudioSystem.Attach(engine, AudioOutputKind.Silent, path);
        SceneObject root = TestTrack.Build(engine, BikeCatalog.LoadOrBuiltIn(engine.Log)[0]);
        MotoStatus status = RiderPrefab.Attach(root).Status;
        BikeSoundRig.Attach(root);
        Hud.Build(engine, root.GetComponent<MotoController>()!);
        // Flushed before the lookups below, which take components and a child by path and use them
        // without null checks.
        engine.FlushCreation();
        MotoController moto = root.GetComponent<MotoController>()!;
        SoundHandle som = root.GetComponent<SomMoto>()!.Som!;
        AudioSource drive = root.Transform.Find("EngineSound/EngineDrive")!.SceneObject.GetComponent<AudioSource>()!;
        Console.WriteLine("     t   km/h  gear  loop            drive pitch  volume");
        // Counts across all phases, so the half-second print rhythm doesn't restart with each call
        // to Ride.
        int frame = 0;
        void Ride(float seconds, params Key[] held)
        {
            // Clears the whole array first, so a phase holds exactly the keys it is given and
            // Ride(3f) means hands off.
            Array.Clear(keys.Held);
            foreach (Key k in held) keys.Held[(int)k] = true;
            // The small margin absorbs rounding in the summed float steps, which could otherwise
            // add one tick at the end of a phase.
            for (float t = 0f; t < seconds - 1e-4f; t += 1f / 60f)
            {
                engine.Tick(1f / 60f);
                if (++frame % 30 != 0) continue;
                // The first match wins, in the order idle, throttle, coasting, limiter. A thrown
                // rider is reported only while the idle and limiter objects are both inactive, so
                // a loop still active there is shown by its own name.
                string loop = status.dislodged && !som.Parado!.ActiveSelf && !som.Corte!.ActiveSelf ? "off, rider down" : som.Parado!.ActiveSelf ? "idle" : som.Acelerando!.ActiveSelf ? "throttle" : som.Desacelerando!.ActiveSelf ? "coasting"
                    : som.Corte!.ActiveSelf ? "limiter" : "off";
                Console.WriteLine(FormattableString.Invariant(
                    $"{engine.Time.GameTime,6:0.0} {moto.speed,6:0} {moto.engineSettings.currentGear,5}  {loop,-14} {drive.Pitch,11:0.00} {drive.Volume,7:0.00}"));
            }
        }

        // The phases up to the wheelie take 28 s, so in the printed table the wheelie runs from
        // about 28 to 34 s and the ride ends near 37.
        Ride(3f);
        Ride(10f, Key.W);
        Ride(5f);
        Ride(5f, Key.S);
        Ride(1f);
        Ride(3f, Key.Space);
        Ride(1f);

        // Overdo a wheelie until the tail touches down and the rider is thrown off.
        Ride(6f, Key.W, Key.LeftShift);
        Ride(3f);
        Console.WriteLine($"wrote {path}");
        return 0;
    }

    private static (MotoController, RigidBody) Bike(Engine engine)
    {
        SceneObject root = engine.Create("Bike");
        root.Transform.Position = new Vector3(0f, 0.6f, 0f);
        root.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.8f);
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = 180f;
        // Nothing holds this bike up, so all rotation is locked and only the scripted velocity
        // along z moves it.
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        SceneObject fVisual = engine.Create("FrontVisual", root.Transform);
        engine.Create("Spin", fVisual.Transform);
        SceneObject front = Wheel(engine, "FrontWheel", 0.75f);
        front.AddComponent<ConfigurableJoint>();
        SceneObject rear = Wheel(engine, "RearWheel", -0.75f);
        // The controller's settings are filled in after it is added, and all of them must be set
        // before the first tick.
        MotoController moto = root.AddComponent<MotoController>();
        moto.engineSettings = new EngineSettings { numOfGears = 5, reversingSpeed = 2f };
        moto.motoGeometry = new MotoGeometry { handles = engine.Create("Handles", root.Transform), fVisualWheel = fVisual, fPhysicsWheel = front, rPhysicsWheel = rear };
        moto.wheelFrictionSettings = new WheelFrictionSettings { fPhysicMaterial = new PhysicsMaterial(), rPhysicMaterial = new PhysicsMaterial(), fFriction = Vector2.One, rFriction = Vector2.One };
        moto.airTimeSettings = new AirTimeSettings();
        moto.steerAngle = Curve.Constant(30f);
        moto.leanCurve = Curve.Constant(0f);
        moto.RotationAxis = Vector3.UnitY;
        // Kilometres per hour in one metre per second.
        moto.multiplier = 3.6f;
        MobileController mobile = root.AddComponent<MobileController>();
        mobile.forward = Button(engine, 1, Key.UpArrow);
        mobile.backward = Button(engine, -1, Key.DownArrow);
        mobile.wheelie = Button(engine, 1, Key.LeftShift);
        mobile.Corte = Button(engine, 1, Key.Space);
        // Switches off only this component; the four buttons live on objects of their own and stay
        // enabled.
        mobile.Enabled = false;
        // The wheels are listed beside the root because they are separate top-level objects, which
        // a recursive call on the root would not reach.
        foreach (SceneObject o in new[] { root, front, rear }) o.SetLayerRecursively(Layers.IgnoreRaycast);
        return (moto, body);
    }

    private static SceneObject Wheel(Engine engine, string name, float z)
    {
        SceneObject o = engine.Create(name);
        o.Transform.Position = new Vector3(0f, 0.3f, z);
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        o.AddComponent<RigidBody>().Mass = 12f;
        return o;
    }

    /// <summary>
    /// Makes a button on its own object, named after its key. The direction is the sign of its
    /// effect: -1 for backward, 1 for the others.
    /// </summary>
    private static MobileButtonHandler Button(Engine engine, int direction, Key key)
    {
        MobileButtonHandler b = engine.Create(key.ToString()).AddComponent<MobileButtonHandler>();
        b.direction = direction;
        b.key = key;
        return b;
    }

    /// <summary>
    /// Scripted keyboard: Held is indexed by the Key value, and Poll copies it whole, so a change
    /// made between ticks shows at the next poll and a key stays down until its entry is cleared.
    /// </summary>
    private sealed class Keys : IInputBackend
    {
        public readonly bool[] Held = new bool[RawInput.KeyCount];

        public void Poll(double realTime, RawInput raw) => Array.Copy(Held, raw.Keys, Held.Length);
    }
}
