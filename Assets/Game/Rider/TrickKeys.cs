using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game.Riding;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.Game.Rider;

/// <summary>
/// Keyboard stand-in for the trick buttons: 1 both hands off, 2 the Suicida, 3 crossed legs, 4 one hand off
/// (digits or keypad), R ends any trick and puts a thrown rider back on the bike (and the bike on the road, with a
/// <see cref="recovery"/>). Put it on the bike root.
/// </summary>
public sealed class TrickKeys : Behaviour
{
    /// <summary>The rider's component; found below this object at start when not set.</summary>
    public BikeAnimation? bikeAnimation;

    /// <summary>The bike's status; found on this object at start when not set.</summary>
    public MotoStatus? motoStatus;

    /// <summary>Puts the bike back on the road on R after a crash; unset, R only puts the rider back where the bike lies.</summary>
    public BikeRecovery? recovery;

    protected override void Start()
    {
        bikeAnimation ??= SceneObject.GetComponentInChildren<BikeAnimation>(includeInactive: true);
        motoStatus ??= GetComponent<MotoStatus>();
    }

    protected override void Frame()
    {
        if (Pressed(Key.R, Key.R))
        {
            if (recovery != null)
            {
                recovery.ResetKey();
                return;
            }

            motoStatus?.Resetar();
            bikeAnimation?.Resetar();
            return;
        }

        BikeAnimation? rider = bikeAnimation;
        if (rider == null || motoStatus is { dislodged: true }) return;
        if (Pressed(Key.Alpha1, Key.Keypad1)) rider.AbrirMaos();
        else if (Pressed(Key.Alpha2, Key.Keypad2)) rider.Suicida();
        else if (Pressed(Key.Alpha3, Key.Keypad3)) rider.CruzarPerna();
        else if (Pressed(Key.Alpha4, Key.Keypad4)) rider.SoltarMao();
        else return;

        // Crossed legs need the feet off the pegs; the rider's own frame update looks after the Suicida's.
        Animator? a = rider.animator;
        if (a == null) return;
        if (a.GetBool("Cruzar")) rider.SoltarIKPernas();
        else if (!a.GetBool("Suicida")) rider.ColocarIkPernas();
    }

    private bool Pressed(Key a, Key b) => Engine.Input.GetKeyDown(a) || Engine.Input.GetKeyDown(b);
}
