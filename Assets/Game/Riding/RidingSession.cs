using System.Numerics;
using TorvaScripts;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Economy;
using WheelieCity.Game.Riding.Hud;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts;

namespace WheelieCity.Game.Riding;

/// <summary>
/// Starts a ride once the chosen bike is active: makes it the bike the camera switch follows, builds its dashboard
/// and on-screen controls, binds them and the chase camera to it, and applies the saved control settings. Changes
/// the ridden bike inside the scene (<see cref="SwapBike"/>; with --dev, F7; in an input script, <c>swap N</c>).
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

    /// <summary>
    /// Raised after <see cref="SwapBike"/> has put another bike under the rider, with its roster index and root, once
    /// every part of the ride follows it (not when the bike already ridden is only put somewhere else).
    /// </summary>
    public event Action<int, SceneObject>? BikeSwapped;

    /// <summary>The key that, with --dev, swaps to the next bike of the roster where the bike stands.</summary>
    public const Key NextBikeKey = Key.F7;

    /// <summary>The input-script command that swaps to a bike where the bike stands: <c>swap N</c>, N its roster index.</summary>
    public const string SwapCommand = "swap";

    /// <summary>The riding figures of the ride, whichever bikes it was ridden on.</summary>
    public RidingStats? Stats { get; private set; }

    /// <summary>The records of the bike being ridden (null in a replay's engine).</summary>
    public Records.RecordsTracker? Tracker { get; private set; }

    // Each bike's dashboard, built the first time it is ridden and kept, hidden, while another is ridden.
    private readonly Dictionary<SceneObject, HudView> huds = [];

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

    /// <summary>
    /// Rides bike <paramref name="index"/> of the roster (<see cref="CarregarMoto.bike"/>) from here on, without leaving
    /// the scene: the bike ridden now is put away (inactive, out of the physics, silent), the new one stands upright
    /// and at rest with its rear wheel on <paramref name="groundPoint"/> (world metres), facing
    /// <paramref name="yawDegrees"/> (0 = +z, 90 = +x), the rider aboard, tricks ended and any crash cleared. The
    /// controls, cameras, dashboard, exhaust, engine sound, figures, records and recovery follow it, and a delivery
    /// carried goes with it. The bike already ridden is only put there. An index outside the roster is refused with
    /// a warning and nothing changes. Call it from frame work or a button, not from a physics step.
    /// </summary>
    public void SwapBike(int index, Vector3 groundPoint, float yawDegrees)
    {
        CarregarMoto carregar = Require(Carregar);
        BikeRecovery recovery = Require(Recovery);
        if ((uint)index >= (uint)carregar.bike.Length)
        {
            Engine.Log.Warning($"There is no bike {index} to swap to: the roster has bikes 0 to {carregar.bike.Length - 1}.");
            return;
        }

        if (Bike is not { } old)
        {
            Engine.Log.Warning($"The ride has not started yet: bike {index} is not swapped to.");
            return;
        }

        if (!float.IsFinite(groundPoint.X) || !float.IsFinite(groundPoint.Y) || !float.IsFinite(groundPoint.Z) || !float.IsFinite(yawDegrees))
        {
            Engine.Log.Warning($"Bike {index} cannot be put at ({groundPoint.X}, {groundPoint.Y}, {groundPoint.Z}) facing {yawDegrees}: not a place.");
            return;
        }

        bool change = index != carregar.selectedBikeIndex || carregar.ActiveBike != old;
        if (change)
        {
            // Build first: a bike that cannot be built leaves the ride on the bike it had.
            if (carregar.BikeAt(index) == null)
            {
                Engine.Log.Warning($"Bike {index} could not be built; riding on {old.Name}.");
                return;
            }

            // The bike left behind is left as it would be found again: rider aboard, nobody lying or standing about.
            if (old.GetComponent<MotoStatus>() is { } status)
            {
                if (status.dislodged) status.Resetar();
                if (!status.onBike) old.GetComponentInChildren<MotoAnimController>(includeInactive: true)?.Remontar();
            }

            carregar.Select(index);
            Bind(carregar.ActiveBike!);
            Tracker?.Rebind(Bike!);
        }

        recovery.PlaceAt(new City.CitySpawnPoint("Swap", groundPoint, yawDegrees));
        SceneObject bike = Bike!;
        if (!change) return;
        Engine.Log.Info($"Now riding {bike.Name} (bike {index}).");
        BikeSwapped?.Invoke(index, bike);
    }

    /// <summary>Swaps to bike <paramref name="index"/> where the ridden bike stands, facing its way.</summary>
    public void SwapHere(int index)
    {
        if (Bike is not { } bike)
        {
            Engine.Log.Warning($"The ride has not started yet: bike {index} is not swapped to.");
            return;
        }

        Vector3 p = bike.Transform.Position;
        Vector3 ground = Physics.Raycast(p + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out RaycastHit hit, 12f, LayerMask.Of(Layers.City).Value)
            ? hit.Point
            : p with { Y = 0f };
        SwapBike(index, ground, bike.Transform.EulerAngles.Y);
    }

    protected override void Start()
    {
        CarregarMoto carregar = Require(Carregar);
        SceneObject bike = Require(carregar.ActiveBike, "a bike to ride");
        Stats = Engine.Create("RidingStats").AddComponent<RidingStats>();
        Bind(bike);
        Tracker = Records.RecordsTracker.Attach(Engine, bike);
    }

    protected override void Frame()
    {
        if (KeysHelp != null && Hud != null && KeysHelp.ActiveSelf == Hud.TouchControls) KeysHelp.SetActive(!Hud.TouchControls);
        SwapRequests();

        // The bike's adapter chooses the stick layout when it starts; the saved layout goes on after that.
        if (layoutApplied || Bike?.GetComponent<MobileController>() is not { Instance: not null }) return;
        layoutApplied = true;
        bool arrows = Engine.Prefs.GetInt(RidingPrefs.ArrowLayout, 0) == 1;
        if (arrows || Hud?.ArrowLayout == true) SetArrowLayout(arrows);
    }

    private void SwapRequests()
    {
        if (Carregar == null || Bike == null) return;
        if (DeveloperMode.IsOn(Engine) && Engine.Input.GetKeyDown(NextBikeKey) && Carregar.bike.Length > 0)
        {
            SwapHere((Carregar.selectedBikeIndex + 1) % Carregar.bike.Length);
        }

        IReadOnlyList<ScriptCommand> commands = Engine.Input.ScriptCommands;
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i].Name != SwapCommand) continue;
            // As F7 and the shop: no change of bike under a screen that has the ride (photo mode, pause, a menu).
            if (Engine.Input.GameplayGated) Engine.Log.Warning($"A screen is open over the ride: bike {commands[i].Argument} is not swapped to.");
            else SwapHere(commands[i].Argument);
        }
    }

    // Makes every part of the ride follow bike: its dashboard (built the first time), the controls, the cameras,
    // the figures and the recovery.
    private void Bind(SceneObject bike)
    {
        AtivarMoto ativar = Require(Ativar);
        MotoController controller = bike.GetComponent<MotoController>()
            ?? throw new MissingReferenceException(this, $"a MotoController on bike '{bike.Name}'");
        Bike = bike;
        if (Instanciar != null) Instanciar.Moto = bike;

        if (!huds.TryGetValue(bike, out HudView? hud))
        {
            hud = Game.Riding.Hud.Hud.Build(Engine, controller);
            huds[bike] = hud;
            if (HudRoot != null) RidingUi.Adopt(HudRoot, hud);
            BindExhaust(bike, hud);

            // The HUD's own switches (F2, F4, its buttons) go through the session so the choice is remembered.
            hud.TouchSwitch = SetTouchControls;
            hud.LayoutSwitch = SetArrowLayout;
        }

        foreach (HudView other in huds.Values) Show(other, other == hud);
        Hud = hud;
        if (KeysHelp?.GetComponentInParent<Game.Riding.Hud.KeysHelpPanel>() is { } keysHelp) keysHelp.Limiter = !hud.Pedalled && !hud.Electric;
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
        else hud.SetTouchControls(false);
        layoutApplied = false;

        Stats?.Watch(controller);
        if (Chase != null)
        {
            Chase.myRigidbody = bike.GetComponent<RigidBody>();
            Transform? orbitPoint = bike.GetComponent<Componentes>()?.cameratransform;
            if (Chase.GetComponent<CameraLivre>() is { } orbit) orbit.target = orbitPoint;
            if (SpareOrbit != null) SpareOrbit.target = orbitPoint;
        }
        else if (SpareOrbit != null)
        {
            SpareOrbit.target = bike.GetComponent<Componentes>()?.cameratransform;
        }

        Recovery?.Bind(bike);
        if (Ativar?.GetComponent<cameraswitch>() is { offline: true } cameras) cameras.AtribuirMoto(bike);
    }

    private static void Show(HudView hud, bool on)
    {
        foreach (Canvas? c in new[] { hud.Dashboard, hud.Meter.Canvas, hud.Controls })
        {
            if (c != null && c.SceneObject.ActiveSelf != on) c.SceneObject.SetActive(on);
        }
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
