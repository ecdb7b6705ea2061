using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Riding.Hud;

/// <summary>
/// The riding HUD as built by <see cref="Hud.Build"/>: the dashboard canvas with the cluster, the on-screen controls
/// canvas with its hold buttons and stick, and the switches between keyboard and on-screen play and between the
/// arrow and stick layouts.
/// </summary>
public sealed class HudView
{
    private bool? pendingArrows;

    internal HudView(Canvas dashboard, Canvas controls, Painel panel, RectTransform cluster)
    {
        Dashboard = dashboard;
        Controls = controls;
        Panel = panel;
        Cluster = cluster;
    }

    /// <summary>The cluster's canvas, always shown.</summary>
    public Canvas Dashboard { get; }

    /// <summary>The on-screen controls' canvas, shown only while on-screen play is on.</summary>
    public Canvas Controls { get; }

    /// <summary>The instrument cluster; it shrinks when the on-screen controls leave it too little room.</summary>
    public RectTransform Cluster { get; }

    /// <summary>The gauges' driver, on the bike beside its <see cref="SomMoto"/>.</summary>
    public Painel Panel { get; }

    /// <summary>True for a bicycle: a speedometer and the gear, no rev counter, no limiter button.</summary>
    public bool Pedalled { get; internal init; }

    /// <summary>True for an electric bike: a power clock instead of the rev counter, no limiter button.</summary>
    public bool Electric { get; internal init; }

    /// <summary>An electric bike's power clock driver (null on other bikes).</summary>
    public PowerGauge? Power { get; internal init; }

    /// <summary>The wheelie meter, on its own canvas, shown while the front wheel is up.</summary>
    public WheelieMeter Meter { get; internal init; } = null!;

    /// <summary>The lights of the tricks that are on.</summary>
    public TrickLights Tricks { get; internal init; } = null!;

    public MobileButtonHandler Forward { get; internal set; } = null!;
    public MobileButtonHandler Backward { get; internal set; } = null!;
    public MobileButtonHandler Left { get; internal set; } = null!;
    public MobileButtonHandler Right { get; internal set; } = null!;
    public MobileButtonHandler Wheelie { get; internal set; } = null!;

    /// <summary>The rev-limiter button (hidden on a bicycle and on an electric bike).</summary>
    public MobileButtonHandler Corte { get; internal set; } = null!;

    public VirtualAnalog Stick { get; internal set; } = null!;

    /// <summary>Turns on-screen play on and off (also F2).</summary>
    public Button TouchToggle { get; internal set; } = null!;

    /// <summary>Switches between the arrow and stick layouts (also F4); shown with the on-screen controls.</summary>
    public Button LayoutToggle { get; internal set; } = null!;

    /// <summary>The touch-control adapter the buttons and stick are bound to.</summary>
    public MobileController? Adapter { get; private set; }

    /// <summary>
    /// What F2 and <see cref="TouchToggle"/> call with the wanted state; <see cref="SetTouchControls"/> unless a scene
    /// routes the switch through its own logic (to remember the choice, say).
    /// </summary>
    public Action<bool>? TouchSwitch { get; set; }

    /// <summary>What F4 and <see cref="LayoutToggle"/> call; <see cref="SetArrowLayout"/> unless a scene routes it.</summary>
    public Action<bool>? LayoutSwitch { get; set; }

    /// <summary>True while the on-screen controls are shown and drive the bike.</summary>
    public bool TouchControls => Controls.Enabled;

    /// <summary>True while the arrow layout is shown (the adapter's own flag when bound).</summary>
    public bool ArrowLayout => Adapter?.IsOnArrows ?? Left.SceneObject.ActiveSelf;

    /// <summary>Wires the buttons and stick into <paramref name="adapter"/>, as the scene's control binding does.</summary>
    public void Bind(MobileController adapter)
    {
        ArgumentNullException.ThrowIfNull(adapter);
        adapter.forward = Forward;
        adapter.backward = Backward;
        adapter.left = Left;
        adapter.right = Right;
        adapter.wheelie = Wheelie;
        adapter.Corte = Corte;
        adapter.analog = Stick;
        adapter.Enabled = TouchControls;
        Adapter = adapter;
    }

    /// <summary>
    /// On: the controls show and the bound adapter drives the bike. Off: the keyboard path drives it; the buttons
    /// keep mirroring their keys, so the engine sound and gauges still see the throttle and the limiter.
    /// </summary>
    public void SetTouchControls(bool on)
    {
        Controls.Enabled = on;
        LayoutToggle.SceneObject.SetActive(on);
        if (Adapter != null) Adapter.Enabled = on;
    }

    /// <summary>True: left, right and wheelie buttons; false: the stick (pull it down for a wheelie).</summary>
    public void SetArrowLayout(bool arrows)
    {
        if (Adapter != null)
        {
            Adapter.IsOnArrows = arrows;

            // The adapter takes the stick layout when it starts, which it does only once first enabled.
            if (Adapter.Instance == null) pendingArrows = arrows;
        }

        ShowLayout(arrows);
    }

    /// <summary>Applies a layout chosen before the adapter had started, once it has.</summary>
    internal void ApplyPendingLayout()
    {
        if (pendingArrows is not { } arrows || Adapter?.Instance == null) return;
        Adapter.IsOnArrows = arrows;
        pendingArrows = null;
    }

    internal void ToggleTouchControls() => (TouchSwitch ?? SetTouchControls)(!TouchControls);

    internal void ToggleLayout() => (LayoutSwitch ?? SetArrowLayout)(!ArrowLayout);

    /// <summary>The cluster's scale that keeps it clear of the on-screen controls on a narrow window.</summary>
    internal float ClusterScale()
    {
        if (!TouchControls) return Hud.ClusterScale;
        float room = (Dashboard.Size.X * 0.5f) - Hud.ControlsReach;
        return Math.Clamp(room / Hud.ClusterHalfWidth, 0.6f, Hud.ClusterScale);
    }

    internal void ShowLayout(bool arrows)
    {
        Left.SceneObject.SetActive(arrows);
        Right.SceneObject.SetActive(arrows);
        Wheelie.SceneObject.SetActive(arrows);
        Stick.SceneObject.SetActive(!arrows);
    }
}
