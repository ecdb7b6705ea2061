using TorvaScripts;
using WheelieCity.Art.Sound;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Game.Riding.Sound;

/// <summary>
/// Puts the engine sound on a bike: the four state loops (idle, throttle, coasting, limiter) switched by a
/// <see cref="SomMoto"/> on the bike's root, and optionally a quieter drive loop under them whose pitch
/// <see cref="MotoSound"/> raises through the gears; it sounds only while one of the state loops does. The sounds of
/// the ride around the engine (<see cref="RideSounds"/>: wind, tyres, skids, landings) come with it. An electric bike
/// gets none of the engine's loops but an <see cref="ElectricMotorSound"/> (whine and hum) instead.
/// </summary>
public static class BikeSoundRig
{
    /// <summary>Level of the pitch-shaped drive loop under the state loops (linear; about −2 dB).</summary>
    public const float DriveLayerGain = 0.8f;

    private static readonly Lazy<AudioClip> DriveLayer = new(() => Scaled(SoundBank.Engine(EngineSound.Drive), DriveLayerGain));

    /// <summary>
    /// Adds the sound objects under <paramref name="bikeRoot"/> (which carries the bike's <see cref="MotoController"/>
    /// and <see cref="MobileController"/>, and its <see cref="MotoStatus"/> when a rider has been put on it) and returns
    /// the <see cref="SomMoto"/> added to the root. Call it once, after the rider; the loops start silent and the first
    /// frame picks one.
    /// </summary>
    public static SomMoto Attach(SceneObject bikeRoot, bool driveLayer = true)
    {
        ArgumentNullException.ThrowIfNull(bikeRoot);
        Engine engine = bikeRoot.Engine;
        SceneObject group = engine.Create("EngineSound", bikeRoot.Transform);
        SoundHandle handle = group.AddComponent<SoundHandle>();
        // A pedalled bike has no engine to hear, an electric one no petrol engine: the switch stays (the gauges read
        // through it), its loops do not.
        Bikes.BikeTuning? tuning = bikeRoot.GetComponent<Bikes.BikeParts>()?.Tuning;
        bool electric = tuning?.electric == true;
        bool hasEngine = tuning?.pedalled != true && !electric;
        if (hasEngine)
        {
            handle.Parado = Loop(engine, group, "Parado", SoundBank.Engine(EngineSound.Idle));
            handle.Acelerando = Loop(engine, group, "Acelerando", SoundBank.Engine(EngineSound.Throttle));
            handle.Desacelerando = Loop(engine, group, "Desacelerando", SoundBank.Engine(EngineSound.Coasting));
            handle.Corte = Loop(engine, group, "Corte", SoundBank.Engine(EngineSound.Limiter));
        }

        bikeRoot.AddComponent<RideSounds>();
        SomMoto som = bikeRoot.AddComponent<SomMoto>();
        som.Moto = bikeRoot.GetComponent<MotoController>();
        som.Som = handle;
        som.Controle = bikeRoot.GetComponent<MobileController>();
        som.motoStatus = bikeRoot.GetComponent<MotoStatus>();

        if (electric) AttachMotor(bikeRoot, group);
        if (driveLayer && hasEngine)
        {
            SceneObject drive = engine.Create("EngineDrive", group.Transform);
            AudioSource source = drive.AddComponent<AudioSource>();
            source.Clip = DriveLayer.Value;
            source.Group = AudioGroup.Engine;
            source.Loop = true;
            source.PlayOnAwake = true;
            source.Volume = 0.5f;
            source.Enabled = false;
            MotoSound shaper = drive.AddComponent<MotoSound>();
            shaper.engineRPM = DriveCurve();
            shaper.EngineFlow = 4f;
            DriveLayerGate gate = drive.AddComponent<DriveLayerGate>();
            gate.Som = handle;
            gate.Source = source;
        }

        return som;
    }

    // The electric drive: the whine and the hum, both silent until the first frame finds the motor on.
    private static void AttachMotor(SceneObject bikeRoot, SceneObject group)
    {
        Engine engine = bikeRoot.Engine;
        SceneObject motor = engine.Create("MotorSound", group.Transform);
        ElectricMotorSound sound = motor.AddComponent<ElectricMotorSound>();
        sound.Moto = bikeRoot.GetComponent<MotoController>();
        sound.Status = bikeRoot.GetComponent<MotoStatus>();
        sound.Whine = MotorLoop(engine, motor, "Whine", SoundBank.Motor(MotorSound.Whine));
        sound.Hum = MotorLoop(engine, motor, "Hum", SoundBank.Motor(MotorSound.Hum));
    }

    private static AudioSource MotorLoop(Engine engine, SceneObject parent, string name, AudioClip clip)
    {
        AudioSource s = engine.Create(name, parent.Transform).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Group = AudioGroup.Engine;
        s.Loop = true;
        s.PlayOnAwake = true;
        s.Volume = 0f;
        s.Enabled = false;
        return s;
    }

    /// <summary>
    /// Pitch offset by engine load: low when a gear has just been taken, rising through the gear, so the drive loop
    /// climbs within each gear and drops back at every shift.
    /// </summary>
    public static Curve DriveCurve() => Curve.Smooth((0f, -0.45f), (0.5f, -0.1f), (1f, 0.3f), (1.6f, 0.5f));

    private static SceneObject Loop(Engine engine, SceneObject group, string name, AudioClip clip)
    {
        SceneObject o = engine.Create(name, group.Transform);
        AudioSource s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Group = AudioGroup.Engine;
        s.Loop = true;
        s.PlayOnAwake = true;
        o.SetActive(false);
        return o;
    }

    private static AudioClip Scaled(AudioClip clip, float gain)
    {
        ReadOnlySpan<float> src = clip.Samples;
        var samples = new float[src.Length];
        for (int i = 0; i < src.Length; i++) samples[i] = src[i] * gain;
        return new AudioClip(clip.Name + " layer", samples, clip.Channels, clip.SampleRate);
    }
}
