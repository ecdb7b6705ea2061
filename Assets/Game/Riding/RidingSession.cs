using TorvaScripts;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Riding.Hud;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;
using WheelieCity.Scripts;

namespace WheelieCity.Game.Riding;

/// <summary>
/// Starts a ride once the chosen bike is active: makes it the bike the camera switch follows, builds its dashboard
/// and on-screen controls, binds them and the chase camera to it, and applies the saved control settings.
/// </summary>
public sealed class RidingSession : Behaviour
{
    public CarregarMoto? Carregar;
    public AtivarMoto? Ativar;
    public InstanciarMoto? Instanciar;
    public BikeCamera? Chase;

    /// <summary>The spare orbit camera the chase view switches on (it sleeps: nothing draws through it).</summary>
    public CameraLivre? SpareOrbit;

    /// <summary>Puts the bike back on the road when the ride is reset.</summary>
    public BikeRecovery? Recovery;

    /// <summary>The keyboard help, hidden while the on-screen controls are shown.</summary>
    public SceneObject? KeysHelp;

    /// <summary>The riding UI's root object; the bike's HUD goes under it when the ride starts.</summary>
    public SceneObject? HudRoot;

    /// <summary>The dashboard and on-screen controls of the bike being ridden.</summary>
    public HudView? Hud { get; private set; }

    /// <summary>The bike being ridden.</summary>
    public SceneObject? Bike { get; private set; }

    private bool layoutApplied;

    /// <summary>Switches between keyboard play and the on-screen controls, and remembers the choice.</summary>
    public void SetTouchControls(bool on)
    {
        AtivarMoto ativar = Require(Ativar);
        Engine.Prefs.SetInt(RidingPrefs.TouchControls, on ? 1 : 0);
        Hud?.SetTouchControls(on);
        ativar.ControleTeclado = !on;
        ativar.ConfigurarMoto();
        if (on && Bike?.GetComponent<MobileController>() is { } adapter) adapter.Enabled = true;
    }

    /// <summary>Switches the on-screen controls between arrows and the stick, and remembers the choice.</summary>
    public void SetArrowLayout(bool arrows)
    {
        Engine.Prefs.SetInt(RidingPrefs.ArrowLayout, arrows ? 1 : 0);
        Require(Ativar).ControleSetas(arrows);
    }

    /// <summary>Raised when the ride is reset from a button (a replay of the ride resets there too).</summary>
    public event Action? ResetRequested;

    /// <summary>Puts the rider back on the bike and the bike upright on the nearest lane, at rest, the camera behind it.</summary>
    public void ResetRide()
    {
        ResetRequested?.Invoke();
        if (Recovery != null)
        {
            Recovery.Recover();
            return;
        }

        AtivarMoto ativar = Require(Ativar);
        if (ativar.status is { dislodged: true }) ativar.ResetarQueda();
        Chase?.RestBike();
    }

    protected override void Start()
    {
        CarregarMoto carregar = Require(Carregar);
        AtivarMoto ativar = Require(Ativar);
        SceneObject bike = Require(carregar.ActiveBike, "a bike to ride");
        Bike = bike;
        if (Instanciar != null) Instanciar.Moto = bike;
        MotoController controller = bike.GetComponent<MotoController>()
            ?? throw new MissingReferenceException(this, $"a MotoController on bike '{bike.Name}'");

        HudView hud = Game.Riding.Hud.Hud.Build(Engine, controller);
        Hud = hud;
        if (HudRoot != null) RidingUi.Adopt(HudRoot, hud);
        BindExhaust(bike, hud);

        // The HUD's own switches (F2, F4, its buttons) go through the session so the choice is remembered.
        hud.TouchSwitch = SetTouchControls;
        hud.LayoutSwitch = SetArrowLayout;
        ativar.forward = hud.Forward;
        ativar.backward = hud.Backward;
        ativar.left = hud.Left;
        ativar.right = hud.Right;
        ativar.wheelie = hud.Wheelie;
        ativar.Corte = hud.Corte;
        ativar.analog = hud.Stick;
        bool touch = Engine.Prefs.GetInt(RidingPrefs.TouchControls, 0) == 1;
        ativar.ControleTeclado = !touch;
        ativar.AtribuirMoto(bike);
        if (touch) SetTouchControls(true);

        Engine.Create("RidingStats").AddComponent<RidingStats>().bike = controller;
        Records.RecordsTracker.Attach(Engine, bike);

        if (Chase != null) Chase.myRigidbody = bike.GetComponent<RigidBody>();
        Recovery?.Bind(bike);
        if (SpareOrbit != null) SpareOrbit.target = bike.GetComponent<Componentes>()?.cameratransform;
    }

    protected override void Frame()
    {
        if (KeysHelp != null && Hud != null && KeysHelp.ActiveSelf == Hud.TouchControls) KeysHelp.SetActive(!Hud.TouchControls);

        // The bike's adapter chooses the stick layout when it starts; the saved layout goes on after that.
        if (layoutApplied || Bike?.GetComponent<MobileController>() is not { Instance: not null }) return;
        layoutApplied = true;
        if (Engine.Prefs.GetInt(RidingPrefs.ArrowLayout, 0) == 1) SetArrowLayout(true);
    }

    /// <summary>
    /// Lets the HUD's rev-limiter button heat <paramref name="bike"/>'s exhaust and, held long enough, light its flame;
    /// returns the effect, or null for a bike with no exhaust (a bicycle, which has no limiter either).
    /// </summary>
    public static ESCAPESYSTEM? BindExhaust(SceneObject bike, HudView hud)
    {
        ArgumentNullException.ThrowIfNull(bike);
        ArgumentNullException.ThrowIfNull(hud);
        if (hud.Pedalled || bike.GetComponent<BikeExhaust>() is not { Silencer: { } silencer } exhaust) return null;
        ESCAPESYSTEM heat = bike.GetComponent<ESCAPESYSTEM>() ?? bike.AddComponent<ESCAPESYSTEM>();
        heat.limiterButton = hud.Corte;
        heat.targetRenderer = silencer;
        heat.materialIndex = 0;
        heat.corInicial = silencer.SharedMaterial?.Color ?? heat.corInicial;
        heat.objetoParaAtivar = exhaust.Flame;
        return heat;
    }
}
