using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Riding.Hud;

/// <summary>
/// An electric bike's power clock in place of the rev counter: the needle shows the share of the motor's power being
/// drawn (limited by the motor's torque at low speed, so a launch starts low and climbs), and the strip below it
/// fills green while the motor brakes and charges the battery. Both ease to zero while the bike is switched off.
/// </summary>
public sealed class PowerGauge : Behaviour
{
    /// <summary>Share of the power a full throttle draws from standstill.</summary>
    public const float LaunchPower = 0.2f;

    /// <summary>Share of the top speed from which full throttle draws full power.</summary>
    public const float FullPowerFrom = 0.35f;

    /// <summary>How fast the needle and the strip follow, per second.</summary>
    public const float Follow = 6f;

    public MotoController? Moto;

    /// <summary>The needle, turned about its local z: <see cref="Gauge.ZeroAngle"/> at no power, 0 at full.</summary>
    public RectTransform? Needle;

    /// <summary>The charge strip: a horizontally filled image.</summary>
    public Image? ChargeBar;

    /// <summary>Shown power, 0..1.</summary>
    public float power;

    /// <summary>Shown charging, 0..1.</summary>
    public float charge;

    /// <summary>The power (0..1) a throttle (0..1) draws at a road speed (m/s) on the ground, for a bike whose top speed is <paramref name="top"/> m/s.</summary>
    public static float PowerAt(float throttle, float speed, float top)
    {
        float torqueLimit = LaunchPower + ((1f - LaunchPower) * MathUtil.Clamp01(speed / (FullPowerFrom * MathF.Max(top, 1f))));
        return MathUtil.Clamp01(throttle) * torqueLimit;
    }

    protected override void Frame()
    {
        MotoController moto = Require(Moto, "its bike controller (Moto)");
        float powerTarget = 0f, chargeTarget = 0f;
        if (moto.Enabled && moto.rb is { } body)
        {
            float speed = body.Velocity.Length();
            float top = moto.multiplier > 0f && moto.pointerSpeedMax > 0f ? moto.pointerSpeedMax / moto.multiplier : 45f;
            float raw = moto.rawCustomAccelerationAxis;
            float throttle = raw > 0f ? moto.customAccelerationAxis : 0f;

            // In the air the rear wheel spins free: little power to draw, nothing to charge from.
            powerTarget = moto.isAirborne ? MathUtil.Clamp01(throttle) * LaunchPower : PowerAt(throttle, speed, top);
            if (!moto.isAirborne && !moto.isReversing && raw <= 0f) chargeTarget = (raw < 0f ? 0.85f : 0.3f) * MathUtil.Clamp01(speed / 8f);
        }

        float f = Math.Clamp(Follow * Engine.Time.DeltaTime, 0f, 1f);
        power += (powerTarget - power) * f;
        charge += (chargeTarget - charge) * f;
        if (Needle != null) Needle.LocalRotation = Gauge.ZeroAngle - (180f * power);
        if (ChargeBar != null) ChargeBar.FillAmount = charge;
    }
}
