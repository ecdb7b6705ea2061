using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.FISICA.Scripts;

/// <summary>Twists the throttle hand down and back while a throttle-type button is held, and lets it return.</summary>
public sealed class Mao : Behaviour
{
    /// <summary>How far the hand drops at full throttle, metres.</summary>
    public const float Drop = 0.028f;

    /// <summary>How fast the hand eases toward its pose, per second.</summary>
    public const float Rate = 9f;

    /// <summary>The throttle hand (or its grip target), moved in its parent's frame.</summary>
    public Transform? _Mao;

    /// <summary>The touch-control adapter beside this component (named for the controller it feeds).</summary>
    public MobileController? motoController;

    public Vector3 MaoParada;
    public Vector3 MaoAcelerando;

    /// <summary>Rest local Euler angles, degrees.</summary>
    public Vector3 RotParado;

    /// <summary>Throttle local Euler angles, degrees.</summary>
    public Vector3 RotAcelerando;

    public bool acelerando;

    protected override void Start()
    {
        motoController = GetComponent<MobileController>();
        Transform hand = Hand();
        Vector3 p = hand.LocalPosition;
        MaoParada = p;
        MaoAcelerando = new Vector3(p.X, p.Y - Drop, p.Z);
        Vector3 e = hand.LocalEulerAngles;
        RotParado = e;
        RotAcelerando = new Vector3(e.X - 28f, e.Y + 1f, e.Z + 4f);
    }

    protected override void Frame()
    {
        MobileController? mobile = motoController;
        if (mobile?.forward == null) return;
        acelerando = mobile.forward.isPressed || (mobile.wheelie?.isPressed ?? false) || (mobile.Corte?.isPressed ?? false);
        Vector3 position = acelerando ? MaoAcelerando : MaoParada;
        Vector3 angles = acelerando ? RotAcelerando : RotParado;
        float f = MathUtil.Clamp01(Rate * Engine.Time.DeltaTime);
        Transform hand = Hand();
        hand.LocalPosition = MathUtil.Lerp(hand.LocalPosition, position, f);
        Vector3 e = hand.LocalEulerAngles;

        // Euler angles read back in [0, 360): blend by the short way round, so a hand posed near the 0/360 seam
        // eases instead of spinning the long way.
        hand.LocalRotation = Rotation.Euler(Toward(e.X, angles.X, f), Toward(e.Y, angles.Y, f), Toward(e.Z, angles.Z, f));
    }

    private static float Toward(float current, float target, float f) => current + MathUtil.DeltaAngle(current, target) * f;

    private Transform Hand() => Require(_Mao, "a throttle hand (_Mao)");
}
