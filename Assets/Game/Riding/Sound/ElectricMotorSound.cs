using TorvaScripts;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Game.Riding.Sound;

/// <summary>
/// The electric drive's sound on a bike with one fixed gear: the motor's whine, its pitch following the motor's speed
/// (the road speed), louder under power and softer on the motor's braking, over the inverter's soft hum, strongest at
/// rest. Both fall silent while the bike is switched off or its rider is thrown off; the whine holds while the game is paused.
/// </summary>
public sealed class ElectricMotorSound : Behaviour
{
    /// <summary>Whine pitch with the motor still and at <see cref="TopSpeed"/>; beyond it the pitch climbs on, ever more slowly, to the mixer's limit.</summary>
    public const float RestPitch = 0.3f, TopPitch = 2.5f;

    /// <summary>Levels move at most this much per second, so nothing clicks in or out.</summary>
    public const float Slew = 5f;

    /// <summary>Hum level at rest and at speed, where the whine and the wind cover it.</summary>
    public const float HumAtRest = 0.7f, HumAtSpeed = 0.35f;

    public MotoController? Moto;

    /// <summary>The rider's status: a thrown-off rider switches the motor off. A bike with no status reads as ridden.</summary>
    public MotoStatus? Status;

    public AudioSource? Whine;
    public AudioSource? Hum;

    /// <summary>Motor speed, m/s at the tyre: the road speed, spinning up in the air under power.</summary>
    public float motorSpeed;

    /// <summary>Eased load on the motor, 0 (coasting) to 1 (full power); the whine's level follows it.</summary>
    public float load;

    private PausedWithGame pause;

    /// <summary>Road speed, m/s, at which the whine reaches <see cref="TopPitch"/>: the speedometer's full scale.</summary>
    public float TopSpeed => Moto is { multiplier: > 0f, pointerSpeedMax: > 0f } m ? m.pointerSpeedMax / m.multiplier : 45f;

    /// <summary>The whine's pitch at a motor speed (m/s): in step with it up to <see cref="TopSpeed"/>, then easing into the mixer's limit.</summary>
    public float PitchAt(float speed)
    {
        float u = MathF.Max(speed, 0f) / TopSpeed;
        const float slope = TopPitch - RestPitch, headroom = AudioMixer.MaxPitch - TopPitch;
        return u <= 1f ? RestPitch + (slope * u) : TopPitch + (headroom * MathF.Tanh((u - 1f) * slope / headroom));
    }

    protected override void Frame()
    {
        AudioSource whine = Require(Whine, "the motor's whine");
        AudioSource hum = Require(Hum, "the inverter's hum");
        if (pause.Follow(Engine.Time.TimeScale, [whine])) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        float whineTarget = 0f, humTarget = 0f;
        if (Moto is { Enabled: true, rb: { } body } moto && !(Status?.dislodged ?? false))
        {
            float road = body.Velocity.Length();
            float throttle = MathUtil.Clamp01(moto.rawCustomAccelerationAxis > 0f ? moto.customAccelerationAxis : 0f);
            bool braking = moto.rawCustomAccelerationAxis < 0f;

            // Off the ground the rear wheel spins up freely under power; back on it, the road takes the speed again.
            float target = moto.isAirborne ? road + (throttle * 0.3f * TopSpeed) : road;
            float rate = (moto.isAirborne ? 0.4f : 3f) * TopSpeed;
            motorSpeed = MathUtil.MoveTowards(motorSpeed, target, rate * dt);

            // Braking runs the motor as a generator: a softer whine than under power, more than when coasting.
            float loadTarget = throttle > 0f ? throttle : braking ? 0.35f : 0f;
            load = MathUtil.MoveTowards(load, loadTarget, 4f * dt);
            // Below walking pace the motor barely turns (a bike settling on its springs moves too): no whine yet.
            float spin = MathUtil.Clamp01((motorSpeed - 0.5f) / 4f);
            whineTarget = spin * (0.3f + (0.7f * load));
            humTarget = MathUtil.Lerp(HumAtRest, HumAtSpeed, MathUtil.Clamp01(motorSpeed / 10f));
        }
        else
        {
            motorSpeed = 0f;
            load = 0f;
        }

        whine.Pitch = PitchAt(motorSpeed);
        Level(whine, whineTarget, dt);
        Level(hum, humTarget, dt);
    }

    // Fades toward the level and takes the source off the mixer once it has faded out.
    private static void Level(AudioSource s, float target, float dt)
    {
        float v = MathUtil.MoveTowards(s.Volume, target, Slew * dt);
        s.Volume = v;
        bool sounding = v > 0f || target > 0f;
        if (s.Enabled != sounding) s.Enabled = sounding;
    }
}
