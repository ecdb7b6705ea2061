using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.FISICA.Scripts;

/// <summary>
/// Binds the scene's controls to the bike in use: gives the chase camera its bike and rider, wires the on-screen
/// buttons and stick into the bike's touch-control adapter (or switches it off for keyboard play), shows the reset
/// button while the rider is thrown off, and maps digit keys 1 and 2 to the two rider tricks.
/// </summary>
public sealed class AtivarMoto : Behaviour
{
    /// <summary>Keyboard control: the bike's touch-control adapter is switched off and no controls are bound.</summary>
    public bool ControleTeclado;

    /// <summary>The trick keys are active.</summary>
    public bool ControleTecladoManobras;

    /// <summary>The bike in use (its root).</summary>
    public SceneObject? Moto;

    /// <summary>The chase camera.</summary>
    public BikeCamera? Camera;

    public MobileButtonHandler? forward;
    public MobileButtonHandler? backward;
    public MobileButtonHandler? left;
    public MobileButtonHandler? right;
    public MobileButtonHandler? wheelie;
    public MobileButtonHandler? Corte;
    public VirtualAnalog? analog;

    /// <summary>The reset button; shown while the rider is thrown off.</summary>
    public SceneObject? Resetar;

    /// <summary>The bike's status, found when the bike is bound.</summary>
    public MotoStatus? status;

    /// <summary>Binds the current <see cref="Moto"/>; nothing without one.</summary>
    public void ConfigurarMoto()
    {
        SceneObject? bike = Moto;
        if (bike == null) return;
        BikeCamera cam = Require(Camera, "a chase camera");
        cam.Rebind(bike.Transform, bike.GetComponent<Componentes>()?.Player);
        cam.Enabled = true;
        MobileController m = Mobile(bike);

        // The coasting drag reads the held buttons, which mirror the keys and the pad, so it holds for every device.
        if (bike.GetComponent<MotoController>() is { } moto) moto.Controles = m;
        if (ControleTeclado)
        {
            m.Enabled = false;
        }
        else
        {
            m.forward = forward;
            m.backward = backward;
            m.left = left;
            m.right = right;
            m.wheelie = wheelie;
            m.Corte = Corte;
            m.analog = analog;
        }

        status = bike.GetComponent<MotoStatus>();
    }

    /// <summary>Makes <paramref name="novaMoto"/> the bike in use; a null one is refused with a warning.</summary>
    public void AtribuirMoto(SceneObject? novaMoto)
    {
        if (novaMoto == null)
        {
            Engine.Log.Warning("Tentativa de atribuir uma moto nula!");
            return;
        }

        Moto = novaMoto;
        ConfigurarMoto();
        Engine.Log.Info("Nova moto atribuída: " + novaMoto.Name);
    }

    /// <summary>True: the arrow layout; false: the stick layout. Throttle, brake and rev-limiter buttons stay as they are.</summary>
    public void ControleSetas(bool estado)
    {
        Mobile(Bound()).IsOnArrows = estado;
        wheelie?.SceneObject.SetActive(estado);
        left?.SceneObject.SetActive(estado);
        right?.SceneObject.SetActive(estado);
        analog?.SceneObject.SetActive(!estado);
    }

    /// <summary>Puts the rider back on the bike.</summary>
    public void ResetarQueda() => Status(Bound()).Resetar();

    /// <summary>Trick: both hands off the bars.</summary>
    public void Manobra1() => Animation(Bound()).AbrirMaos();

    /// <summary>Trick: the Suicida.</summary>
    public void Manobra2() => Animation(Bound()).Suicida();

    protected override void Start() => ConfigurarMoto();

    protected override void Frame()
    {
        SceneObject? bike = Moto;
        if (bike == null) return;
        bool thrownOff = Status(bike).dislodged;
        if (Resetar != null && Resetar.ActiveSelf != thrownOff) Resetar.SetActive(thrownOff);
        if (!ControleTecladoManobras) return;
        InputState input = Engine.Input;
        if (input.GetKeyDown(Key.Alpha1) || input.GetKeyDown(Key.Keypad1)) Manobra1();
        else if (input.GetKeyDown(Key.Alpha2) || input.GetKeyDown(Key.Keypad2)) Manobra2();
    }

    private SceneObject Bound() => Require(Moto, "a bound bike (Moto)");

    private MobileController Mobile(SceneObject bike) => bike.GetComponent<MobileController>()
        ?? throw new MissingReferenceException(this, $"a MobileController on bike '{bike.Name}'");

    private MotoStatus Status(SceneObject bike) => bike.GetComponent<MotoStatus>()
        ?? throw new MissingReferenceException(this, $"a MotoStatus on bike '{bike.Name}'");

    private BikeAnimation Animation(SceneObject bike) =>
        bike.GetComponent<Componentes>()?.Player?.GetComponent<BikeAnimation>()
        ?? throw new MissingReferenceException(this, $"a rider with a BikeAnimation on bike '{bike.Name}' (Componentes.Player)");
}
