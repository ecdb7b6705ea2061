/*
 * Builds the on-screen buttons of the riding scene and the pause panel, and wires their clicks to
 * components that the caller passes in. Build makes the HUD root, hangs the orbit pad and the
 * button canvas under it, then makes the pause panel and returns its PauseMenu. AddCameraModes
 * must run after Build, because it finds the button canvas by name through session.HudRoot. Adopt
 * puts the dashboard canvases under the same root, so that they are hidden together with the
 * buttons. The class keeps no changing state: what it builds is held by the session, the overlay
 * stack and the components it wires.
 */
using System.Numerics;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game.Rider;
using WheelieCity.Game.Settings;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts;

namespace WheelieCity.Game.Riding;

/// <summary>
/// The riding scene's own buttons around the dashboard: pause and menu, the reset button, the trick buttons behind
/// their switch, the fixed and free camera buttons, the view switch, the orbit drag pad and the pause panel.
/// </summary>
public static class RidingUi
{
    private static readonly Color Accent = new(0.85f, 0.42f, 0.08f, 0.95f);

    /// <summary>Name of the object that holds every canvas of the riding UI.</summary>
    public const string HudRootName = "CANVASJOGADOR";

    /// <summary>
    /// Makes the riding UI's root object, the one the screens over the ride hide the HUD by, and hands it to the
    /// overlay stack; the HUD's canvases go under it with <see cref="Adopt"/>.
    /// </summary>
    public static SceneObject CreateHudRoot(Engine engine)
    {
        SceneObject root = engine.Create(HudRootName);
        // Replaces whatever root the overlay stack held, so a second call leaves the stack
        // pointing at the newer root only.
        OverlayStack.Of(engine).HudRoot = root;
        return root;
    }

    /// <summary>Puts the dashboard, wheelie meter and on-screen controls of <paramref name="hud"/> under <paramref name="root"/>.</summary>
    public static void Adopt(SceneObject root, Hud.HudView hud)
    {
        // Canvases that the HUD view does not have are null and are passed over.
        foreach (Canvas? c in new[] { hud.Dashboard, hud.Meter.Canvas, hud.Controls })
        {
            c?.Transform.SetParent(root.Transform, false);
        }
    }

    /// <summary>Builds the buttons, wiring them to the scene's components.</summary>
    public static PauseMenu Build(Engine engine, AtivarMoto ativar, cameraswitch cameras, BikeCamera chase, CameraLivre orbit,
        CarregarMoto carregar, RidingSession session)
    {
        // The root comes first because the canvases below are parented to it; the session keeps it
        // for AddCameraModes.
        SceneObject hudRoot = CreateHudRoot(engine);
        session.HudRoot = hudRoot;

        // Lowest canvas: drags anywhere off the buttons turn the free camera.
        Canvas back = UiFactory.CreateCanvas(engine, "OrbitPad", sortOrder: 1);
        back.Transform.SetParent(hudRoot.Transform, false);
        orbit.touch = [UiFactory.CreateTouchPad("Pad", back.Transform)];

        // Sort order 30 lies above the orbit pad's 1, so a press on a button is not taken as a
        // camera drag, and below the pause panel's 60. AddCameraModes looks this canvas up by its
        // name, so rename both together.
        Canvas ui = UiFactory.CreateCanvas(engine, "RidingButtons", sortOrder: 30);
        ui.Transform.SetParent(hudRoot.Transform, false);
        Transform t = ui.Transform;
        var topRight = new Vector2(1f, 1f);
        // The two icons are 70 apart and 58 wide, which leaves a gap of 12.
        Button pause = Small(t, "Pause", topRight, new Vector2(-18f, -62f), ImageShape.Pause);
        Button menu = Small(t, "Menu", topRight, new Vector2(-88f, -62f), ImageShape.Home);
        menu.onClick.AddListener(carregar.MENU);

        // The right column steps down by 80 for buttons 70 high: 80, 0 and -80 here, then -160 and
        // -240 in AddCameraModes, which repeats this anchor.
        var right = new Vector2(1f, 0.62f);
        Button fixa = Labelled(t, "FixedCamera", right, new Vector2(-18f, 80f), "CHASE", ImageShape.Camera);
        fixa.onClick.AddListener(cameras.camerafixa);
        Button livre = Labelled(t, "FreeCamera", right, new Vector2(-18f, 0f), "ORBIT  O", ImageShape.Camera);
        livre.onClick.AddListener(cameras.cameralivre);
        Button view = Labelled(t, "ViewSwitch", right, new Vector2(-18f, -80f), "VIEW  C", ImageShape.Chevron);
        view.onClick.AddListener(chase.CameraSwitch);

        Button reset = UiFactory.CreateButton("Reset", t, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(240f, 84f), "RESET", ImageShape.Reset, Accent);
        reset.onClick.AddListener(session.ResetRide);
        // Starts hidden; the object is handed to ativar, which holds it as Resetar.
        reset.SceneObject.SetActive(false);
        ativar.Resetar = reset.SceneObject;

        var left = new Vector2(0f, 0.72f);
        ATVMANOBRAS tricks = ui.SceneObject.AddComponent<ATVMANOBRAS>();
        // TRICKS and CLOSE share one spot, so only one of them should be active at a time. At the
        // start that is TRICKS, since CLOSE and the two trick buttons are switched off below.
        Button on = Labelled(t, "Tricks", left, new Vector2(18f, 0f), "TRICKS", ImageShape.Plus);
        Button off = Labelled(t, "TricksOff", left, new Vector2(18f, 0f), "CLOSE", ImageShape.Cross);
        Button hands = Labelled(t, "HandsOff", left, new Vector2(18f, -80f), "HANDS  1", ImageShape.Check);
        Button suicida = Labelled(t, "Suicida", left, new Vector2(18f, -160f), "SUICIDA  2", ImageShape.Chevron);
        on.onClick.AddListener(tricks.ATIVARMANOBRAS);
        off.onClick.AddListener(tricks.DSTVMANOBRAS);
        hands.onClick.AddListener(ativar.Manobra1);
        suicida.onClick.AddListener(ativar.Manobra2);
        tricks.BOTAOATVMANOBRA = on.SceneObject;
        tricks.BOTAODSTVMANOBRA = off.SceneObject;
        tricks.MANOBRA1 = hands.SceneObject;
        tricks.MANOBRA2 = suicida.SceneObject;
        off.SceneObject.SetActive(false);
        hands.SceneObject.SetActive(false);
        suicida.SceneObject.SetActive(false);

        session.KeysHelp = Game.Riding.Hud.KeysHelpPanel.Build(ui).Container;

        // The pause button is wired only now because its listener needs the finished menu.
        PauseMenu paused = BuildPause(engine, session, carregar, chase.Transform);
        pause.onClick.AddListener(paused.Toggle);
        return paused;
    }

    /// <summary>CLASSIC (F5) and PHOTO (F8) under the other camera buttons.</summary>
    public static void AddCameraModes(RidingSession session, CAMGRAVARPC photo, ClassicCamera classic)
    {
        // Throws both when the session has no HUD root yet and when the root has no canvas of this
        // name, so a call before Build fails at once.
        Transform t = session.HudRoot?.Transform.FindDeep("RidingButtons")
            ?? throw new InvalidOperationException("The riding buttons are built first.");
        var right = new Vector2(1f, 0.62f);
        Labelled(t, "ClassicCamera", right, new Vector2(-18f, -160f), "CLASSIC  F5", ImageShape.Camera).onClick.AddListener(classic.Toggle);
        Labelled(t, "PhotoMode", right, new Vector2(-18f, -240f), "PHOTO  F8", ImageShape.Camera).onClick.AddListener(photo.Toggle);
    }

    /// <summary>
    /// Builds the pause panel on a canvas of its own, not parented to the HUD root here, and leaves
    /// it switched off. The eye transform is only passed on to the replay screen.
    /// </summary>
    private static PauseMenu BuildPause(Engine engine, RidingSession session, CarregarMoto carregar, Transform eye)
    {
        Canvas canvas = UiFactory.CreateCanvas(engine, "PauseMenu", sortOrder: 60);
        UiFactory.CreateStretched("Dim", canvas.Transform).SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        Image panel = UiFactory.CreatePanel("Panel", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(420f, 704f));
        UiFactory.CreateText("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(380f, 60f), "PAUSED", 44f, style: FontStyle.Bold);
        PauseMenu menu = canvas.SceneObject.AddComponent<PauseMenu>();
        menu.Panel = canvas;
        menu.Session = session;
        menu.Carregar = carregar;
        // Top of the next row, shared with Row, so the order of the calls is the order on screen.
        // Rows are 60 high with a gap of 12; eight of them run from -104 to -608. A ninth would
        // start at -680 in a panel 704 high, so adding one means enlarging the panel.
        float y = -104f;
        Button Row(string name, string label, Action act, Color? color = null)
        {
            Button b = UiFactory.CreateButton(name, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(340f, 60f), label, color: color);
            b.onClick.AddListener(act);
            y -= 72f;
            return b;
        }

        Row("Resume", "RESUME", menu.Resume, Accent);
        // Paired buttons bypass Row, so y has to be moved by hand after each pair. Two widths of
        // 165 centred at -87.5 and 87.5 leave a gap of 10 and span 340, the width of a full row.
        UiFactory.CreateButton("ResetRide", panel.Transform, new Vector2(0.5f, 1f), new Vector2(-87.5f, y), new Vector2(165f, 60f), "RESET").onClick.AddListener(menu.ResetRide);
        ControlAd ad = canvas.SceneObject.AddComponent<ControlAd>();
        UiFactory.CreateButton("WatchAd", panel.Transform, new Vector2(0.5f, 1f), new Vector2(87.5f, y), new Vector2(165f, 60f), "WATCH AD +300").onClick.AddListener(() => ad.PremioCaller(0f));
        y -= 72f;
        Records.ReplayScreen replay = Records.ReplayScreen.Build(engine, eye);
        replay.BeforePending = menu.Pause;
        UiFactory.CreateButton("Replay", panel.Transform, new Vector2(0.5f, 1f), new Vector2(-87.5f, y), new Vector2(165f, 60f), "REPLAY").onClick.AddListener(replay.Open);
        Records.SaveReplayButton.Wire(UiFactory.CreateButton("SaveReplay", panel.Transform, new Vector2(0.5f, 1f), new Vector2(87.5f, y), new Vector2(165f, 60f), Records.SaveReplayButton.Label));
        y -= 72f;
        // The menu gets the caption's Text, not the button, for this row and the next.
        menu.ControlsLabel = Row("Controls", "CONTROLS", menu.ToggleControls).SceneObject.GetComponentInChildren<Text>();
        menu.LayoutLabel = Row("Layout", "LAYOUT", menu.ToggleLayout).SceneObject.GetComponentInChildren<Text>();
        GameSettings.Install(engine);
        SettingsMenu settings = SettingsScreen.Build(engine);
        // The session's methods are handed over as callbacks, so a change made in the settings
        // screen reaches the ride.
        settings.TouchControlsChanged = session.SetTouchControls;
        settings.ArrowLayoutChanged = session.SetArrowLayout;
        Row("Settings", "SETTINGS", settings.Open);
        Row("ToMenu", "MENU", menu.ToMenu);
        Row("Quit", "QUIT", menu.Quit);
        // Only the canvas is disabled, not its object, which also carries the PauseMenu and
        // ControlAd components.
        canvas.Enabled = false;
        return menu;
    }

    /// <summary>
    /// Icon only: no label is passed, and the square is smaller than the labelled buttons.
    /// </summary>
    private static Button Small(Transform parent, string name, Vector2 anchor, Vector2 at, ImageShape icon) =>
        UiFactory.CreateButton(name, parent, anchor, at, new Vector2(58f, 58f), icon: icon);

    /// <summary>
    /// The height of 70 is what the column steps of 80 in Build and AddCameraModes rely on; a
    /// taller button would close the gap of 10.
    /// </summary>
    private static Button Labelled(Transform parent, string name, Vector2 anchor, Vector2 at, string label, ImageShape icon) =>
        UiFactory.CreateButton(name, parent, anchor, at, new Vector2(120f, 70f), label, icon);
}
