using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.FISICA.Scripts;

/// <summary>
/// The instrument panel: digital speed, speed needle, rev needle, rev bar and the gear. The rev gauges follow the
/// throttle and sweep to their maximum while the rev-limiter button is held. Every gauge is optional; all freeze while
/// the bike's controller is disabled.
/// </summary>
public sealed class Painel : Behaviour
{
    /// <summary>Full needle sweep, degrees.</summary>
    private const float FullSweep = 180f;

    // Every whole speed a bike shows, formatted once, so the read-out never builds a string while riding.
    private static readonly Lazy<string[]> WholeSpeeds = new(() =>
    {
        var s = new string[1000];
        for (int i = 0; i < s.Length; i++) s[i] = NumberFormat.General(i);
        return s;
    });

    public MotoController? Moto;
    public Text? VelocidadeDigital;

    /// <summary>The rev bar: a filled image.</summary>
    public Image? RPMDigital;

    public SceneObject? VelocidadePonteiro;

    /// <summary>Speed needle's angle at zero speed, degrees (the needle turns clockwise as the sweep grows).</summary>
    public float AnguloVelocidade;

    public SceneObject? RPMPonteiro;

    /// <summary>Rev needle's angle at zero revs, degrees.</summary>
    public float AnguloRPM;

    /// <summary>Rev-needle sweep (degrees), eased while the limiter is held.</summary>
    public float rpm;

    /// <summary>Rev-bar fill, eased while the limiter is held.</summary>
    public float rpmD;

    public SomMoto? som;

    /// <summary>The gear read-out: the gear the bike's speed puts it in.</summary>
    public Text? MarchaDigital;

    protected override void Start() => som = GetComponent<SomMoto>();

    protected override void PhysicsStep()
    {
        MotoController moto = Require(Moto, "its bike controller (Moto)");
        if (!moto.Enabled)
        {
            // The controller stops renewing its speed once the rider is thrown or the bike parked: a speedometer
            // frozen at the crash speed over a bike lying still reads wrong, so the speed follows the body. The rev
            // gauges stay where they were.
            if (moto.rb is { } body) ShowSpeedGauges(moto, MathF.Truncate(body.Velocity.Length() * moto.multiplier));
            return;
        }

        SomMoto s = Require(som, "a SomMoto beside it");
        MobileController controle = Require(s.Controle, "the touch-control adapter of its SomMoto (Controle)");
        MobileButtonHandler? corte = controle.Corte;
        float f = Math.Clamp(2f * Engine.Time.DeltaTime, 0f, 1f);

        ShowSpeedGauges(moto, moto.speed);
        if (MarchaDigital != null) ShowWhole(MarchaDigital, moto.currGear);

        if (RPMPonteiro != null && corte != null)
        {
            if (corte.isPressed)
            {
                rpm += (FullSweep - rpm) * f;
                SetAngle(RPMPonteiro, AnguloRPM - Limit(rpm));
            }
            else
            {
                float sweep = Limit(moto.customAccelerationAxis * FullSweep * 0.5f);
                SetAngle(RPMPonteiro, AnguloRPM - sweep);
                rpm = sweep;
            }
        }

        if (RPMDigital != null)
        {
            if (corte != null)
            {
                if (corte.isPressed)
                {
                    rpmD += (1f - rpmD) * f;
                    RPMDigital.FillAmount = rpmD;
                }
                else
                {
                    RPMDigital.FillAmount = moto.customAccelerationAxis / 1.2f;
                }
            }

            if (RPMDigital.FillAmount < 0.1f) RPMDigital.FillAmount = 0.1f;

            // The limiter's easing starts from what the bar shows, as the needle's does.
            if (corte != null && !corte.isPressed) rpmD = RPMDigital.FillAmount;
        }
    }

    private void ShowSpeedGauges(MotoController moto, float speed)
    {
        if (VelocidadeDigital != null) ShowSpeed(VelocidadeDigital, speed);
        if (VelocidadePonteiro != null) SetAngle(VelocidadePonteiro, AnguloVelocidade - Limit(speed / moto.pointerSpeedMax * FullSweep));
    }

    private static void ShowSpeed(Text text, float speed)
    {
        if (speed >= 0f && speed < WholeSpeeds.Value.Length && speed == MathF.Floor(speed)) ShowWhole(text, (int)speed);
        else text.SetNumber(speed);
    }

    private static void ShowWhole(Text text, int n)
    {
        string[] whole = WholeSpeeds.Value;
        if ((uint)n >= (uint)whole.Length)
        {
            text.SetNumber(n);
            return;
        }

        string s = whole[n];
        if (!ReferenceEquals(text.Value, s)) text.Value = s;
    }

    // Anything above the full sweep is the full sweep; anything not above 0, not-a-number included, is 0.
    private static float Limit(float sweep) => sweep > FullSweep ? FullSweep : sweep > 0f ? sweep : 0f;

    private static void SetAngle(SceneObject needle, float degrees) => needle.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
}
