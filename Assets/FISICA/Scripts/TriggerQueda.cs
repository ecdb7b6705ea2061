using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace WheelieCity.FISICA.Scripts;

/// <summary>
/// A trigger volume under the bike's tail: anything touching it while the bike is on a wheelie means the wheelie
/// went over the top, and the rider is thrown off.
/// </summary>
public sealed class TriggerQueda : Behaviour, ITriggerHandler
{
    public MotoController motoController = null!;
    public MotoStatus motosStatus = null!;

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        MotoController controller = Require(motoController, "a MotoController on the root of its hierarchy");
        MotoStatus status = Require(motosStatus, "a MotoStatus on the root of its hierarchy");
        if (controller.isOnWheelie) status.Dislodge(ThrowOffCause.Tail);
    }

    protected override void Start()
    {
        SceneObject root = Transform.Root.SceneObject;
        motoController = Require(root.GetComponent<MotoController>(), "a MotoController on the root of its hierarchy");
        motosStatus = Require(root.GetComponent<MotoStatus>(), "a MotoStatus on the root of its hierarchy");
    }
}
