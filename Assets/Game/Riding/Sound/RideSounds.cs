using System.Numerics;
using TorvaScripts;
using WheelieCity.Art.Sound;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Game.Riding.Sound;

/// <summary>
/// What a ride sounds like besides the engine, on the bike's root: wind rising with speed, the tyres on the road, a
/// skid when a tyre slides sideways or the brake locks it at speed, and a thump on landing. Silent while paused.
/// </summary>
public sealed class RideSounds : Behaviour
{
    /// <summary>Levels move at most this much per second, so nothing clicks in or out.</summary>
    public const float Slew = 4f;

    /// <summary>Sideways slide of the bike, m/s, at which the skid starts to sound.</summary>
    public const float SlideStart = 1.5f;

    /// <summary>Fall speed at landing, m/s, below which no thump is heard.</summary>
    public const float ThumpFrom = 3f;

    public MotoController? bike;

    /// <summary>Current levels, 0..1 (read by tests and the report).</summary>
    public float wind, tyres, skid;

    private AudioSource? windSource, tyreSource, skidSource, thumpSource;
    private bool wasAirborne;
    private float fallSpeed;
    private PausedWithGame pause;

    protected override void Start()
    {
        bike ??= GetComponent<MotoController>();
        windSource = Loop("Wind", SoundBank.Wind);
        tyreSource = Loop("Tyres", SoundBank.Tyres);
        skidSource = Loop("Skid", SoundBank.Skid);
        thumpSource = Voice("Landing", SoundBank.Landing);
    }

    protected override void Frame()
    {
        if (pause.Follow(Engine.Time.TimeScale, [windSource, tyreSource, skidSource, thumpSource])) return;
        if (bike?.rb is not { } rb) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        Vector3 v = rb.Velocity;
        float speed = v.Length();
        bool grounded = !bike.isAirborne;

        float windTarget = MathF.Pow(MathUtil.Clamp01((speed - 2f) / 35f), 1.3f) * 0.9f;
        float tyreTarget = grounded ? MathUtil.Clamp01(speed / 25f) * 0.6f : 0f;
        float slide = MathF.Abs(Vector3.Dot(v, Transform.Right));
        float lockedBrake = bike.rawCustomAccelerationAxis < 0f && !bike.isReversing ? MathUtil.Clamp01((speed - 8f) / 15f) * 0.5f : 0f;
        float skidTarget = grounded ? MathF.Max(MathUtil.Clamp01((slide - SlideStart) / 3f), lockedBrake) : 0f;

        wind = MathUtil.MoveTowards(wind, windTarget, Slew * dt);
        tyres = MathUtil.MoveTowards(tyres, tyreTarget, Slew * dt);
        skid = MathUtil.MoveTowards(skid, skidTarget, Slew * dt);
        Apply(windSource, wind, 0.8f + (0.6f * MathUtil.Clamp01(speed / 50f)));
        Apply(tyreSource, tyres, 0.6f + (0.8f * MathUtil.Clamp01(speed / 40f)));
        Apply(skidSource, skid, 0.9f + (0.2f * MathUtil.Clamp01(speed / 30f)));

        if (!grounded) fallSpeed = MathF.Max(fallSpeed, -v.Y);
        else if (wasAirborne && fallSpeed >= ThumpFrom && thumpSource != null)
        {
            thumpSource.Volume = MathUtil.Clamp01(fallSpeed / 10f);
            thumpSource.Play();
        }

        if (grounded) fallSpeed = 0f;
        wasAirborne = !grounded;
    }

    private static void Apply(AudioSource? s, float level, float pitch)
    {
        if (s == null) return;
        s.Volume = level;
        s.Pitch = pitch;
    }

    private AudioSource Loop(string name, AudioClip clip)
    {
        AudioSource s = Voice(name, clip);
        s.Loop = true;
        s.Volume = 0f;
        s.Play();
        return s;
    }

    private AudioSource Voice(string name, AudioClip clip)
    {
        AudioSource s = Engine.Create(name, Transform).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Group = AudioGroup.Effects;
        return s;
    }
}
