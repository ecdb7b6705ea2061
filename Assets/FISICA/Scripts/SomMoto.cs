using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace WheelieCity.FISICA.Scripts;

/// <summary>
/// Chooses, every frame, which of the bike's four engine loops plays (or none) from the held buttons, the speed,
/// whether the bike is running and whether its rider is on it. A loop restarts from its beginning only when its state is entered.
/// </summary>
public sealed class SomMoto : Behaviour
{
    /// <summary>Above this speed (body speed × multiplier, not truncated) the bike counts as moving.</summary>
    private const float MovingSpeed = 2f;

    public MotoController? Moto;
    public SoundHandle? Som;

    /// <summary>The touch-control adapter whose buttons say what the rider is doing.</summary>
    public MobileController? Controle;

    /// <summary>The rider's status: a thrown-off rider silences the engine. A bike with no status reads as ridden.</summary>
    public MotoStatus? motoStatus;

    /// <summary>Sets the active flags of the idle, limiter, throttle and coasting objects, in that order.</summary>
    public void SetSoundStates(bool parado, bool corte, bool acelerando, bool desacelerando)
    {
        SoundHandle? som = Som;
        if (som == null) return;
        som.Parado?.SetActive(parado);
        som.Corte?.SetActive(corte);
        som.Acelerando?.SetActive(acelerando);
        som.Desacelerando?.SetActive(desacelerando);
    }

    public void Parado() => SetSoundStates(true, false, false, false);

    public void Corte() => SetSoundStates(false, true, false, false);

    public void Acelerando() => SetSoundStates(false, false, true, false);

    public void Desacelerando() => SetSoundStates(false, false, false, true);

    /// <summary>Engine off: every loop silent.</summary>
    public void Desligado() => SetSoundStates(false, false, false, false);

    protected override void Frame()
    {
        MotoController? moto = Moto;
        if (moto == null || !moto.Enabled || (motoStatus != null && motoStatus.dislodged))
        {
            Desligado();
            return;
        }

        MobileController? controle = Controle;
        MobileButtonHandler? corte = controle?.Corte;
        if (controle == null || corte == null) return;
        if (corte.isPressed)
        {
            Corte();
            return;
        }

        RigidBody rb = Require(moto.rb, "the rigid body of its bike controller");
        float v = rb.Velocity.Length() * moto.multiplier;
        bool throttle = IsHeld(controle.forward) || IsHeld(controle.wheelie);
        if (throttle)
        {
            if (v > MovingSpeed) Acelerando();
            else Parado();
        }
        else if (moto.Dormiu || v <= MovingSpeed || moto.isReversing)
        {
            Parado();
        }
        else
        {
            Desacelerando();
        }
    }

    // The stick layout may leave the wheelie button unbound; an unbound button is simply not held.
    private static bool IsHeld(MobileButtonHandler? b) => b != null && b.isPressed;
}
