using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;

namespace WheelieCity.FISICA.Scripts;

/// <summary>
/// Spins a pedalled vehicle's crank while forward is held and keeps both feet level, following the frame's
/// heading and lean. Crank and feet hold still during a wheelie.
/// </summary>
public sealed class Pedal : Behaviour
{
    /// <summary>The crank object a pedalled bike carries below its root.</summary>
    public const string CrankName = "Crank";

    /// <summary>The right pedal (the right foot's target), below the crank.</summary>
    public const string RightPedalName = "PedalR";

    /// <summary>The left pedal, below the crank.</summary>
    public const string LeftPedalName = "PedalL";

    /// <summary>Crank turn per physics step while forward is held, degrees.</summary>
    public const float StepDegrees = 8f;

    public MotoController? Moto;
    public MobileController? Mobile;

    /// <summary>The crank that spins.</summary>
    public SceneObject? _Pedal;

    /// <summary>The right foot, kept level.</summary>
    public SceneObject? PeDir;

    /// <summary>The left foot, kept level.</summary>
    public SceneObject? PeEsq;

    /// <summary>
    /// Adds a pedal driver to a bike that has a "Crank" with "PedalR" and "PedalL" below it, wired to the bike's
    /// controller and touch-control adapter; null when the bike has no crank.
    /// </summary>
    public static Pedal? AttachTo(SceneObject bikeRoot)
    {
        ArgumentNullException.ThrowIfNull(bikeRoot);
        Transform? crank = bikeRoot.Transform.FindDeep(CrankName);
        if (crank == null) return null;
        Transform right = crank.FindDeep(RightPedalName) ?? throw new InvalidOperationException($"The crank of '{bikeRoot.Path}' has no {RightPedalName}.");
        Transform left = crank.FindDeep(LeftPedalName) ?? throw new InvalidOperationException($"The crank of '{bikeRoot.Path}' has no {LeftPedalName}.");
        Pedal pedal = bikeRoot.AddComponent<Pedal>();
        pedal.Moto = bikeRoot.GetComponent<MotoController>();
        pedal.Mobile = bikeRoot.GetComponent<MobileController>();
        pedal._Pedal = crank.SceneObject;
        pedal.PeDir = right.SceneObject;
        pedal.PeEsq = left.SceneObject;
        return pedal;
    }

    protected override void PhysicsStep()
    {
        MotoController moto = Require(Moto);
        if (moto.isOnWheelie) return;
        Vector3 e = Transform.EulerAngles;
        var level = new Vector3(0f, e.Y, e.Z);
        Require(PeDir).Transform.EulerAngles = level;
        Require(PeEsq).Transform.EulerAngles = level;
        MobileController mobile = Require(Mobile);
        if (mobile.forward?.isPressed == true) Require(_Pedal).Transform.Rotate(new Vector3(StepDegrees, 0f, 0f));
    }
}
