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
        MotoController controller = motoController ?? throw Missing(nameof(MotoController));
        MotoStatus status = motosStatus ?? throw Missing(nameof(MotoStatus));
        if (controller.isOnWheelie) status.Dislodge(ThrowOffCause.Tail);
    }

    protected override void Start()
    {
        SceneObject root = Transform.Root.SceneObject;
        motoController = root.GetComponent<MotoController>() ?? throw Missing(nameof(MotoController));
        motosStatus = root.GetComponent<MotoStatus>() ?? throw Missing(nameof(MotoStatus));
    }

    private InvalidOperationException Missing(string what) =>
        new($"TriggerQueda on '{SceneObject.Path}' finds no {what} on the root of its hierarchy.");
}
