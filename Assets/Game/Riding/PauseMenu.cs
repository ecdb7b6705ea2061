using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Riding;

/// <summary>
/// Esc (or the pause button) opens the pause panel over the ride: game time stops and the riding keys are held off
/// while it is open. Resume, reset the ride, back to the menu, quit, and the control settings. Esc again resumes;
/// screens opened from it close first.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>The panel's canvas; enabled while paused.</summary>
    public Canvas? Panel;

    public RidingSession? Session;
    public CarregarMoto? Carregar;
    public Text? ControlsLabel;
    public Text? LayoutLabel;

    /// <summary>True while the game is paused.</summary>
    public bool Paused => overlay != null && OverlayStack.Of(Engine).IsOpen(overlay);

    private Overlay? overlay;

    /// <summary>Pauses or resumes.</summary>
    public void Toggle()
    {
        if (Paused) Resume();
        else Pause();
    }

    public void Pause()
    {
        overlay ??= new Overlay("the pause menu")
        {
            Opened = () =>
            {
                if (Panel != null) Panel.Enabled = true;
                RefreshLabels();
            },
            Closed = () =>
            {
                if (Panel != null) Panel.Enabled = false;
            },
        };
        OverlayStack.Of(Engine).Push(overlay);
    }

    public void Resume()
    {
        if (overlay != null) OverlayStack.Of(Engine).Close(overlay);
    }

    /// <summary>Resumes with the rider back on an upright bike.</summary>
    public void ResetRide()
    {
        Resume();
        Session?.ResetRide();
    }

    /// <summary>Back to the menu (game time runs again there).</summary>
    public void ToMenu()
    {
        Resume();
        Require(Carregar, "a CarregarMoto to go back with").MENU();
    }

    public void Quit()
    {
        Resume();
        Engine.Quit();
    }

    public void ToggleControls()
    {
        if (Session?.Hud is not { } hud) return;
        Session.SetTouchControls(!hud.TouchControls);
        RefreshLabels();
    }

    public void ToggleLayout()
    {
        if (Session?.Hud is not { } hud) return;
        Session.SetArrowLayout(!hud.ArrowLayout);
        RefreshLabels();
    }

    protected override void Start() => OverlayStack.Of(Engine).EscapeWhenEmpty = Pause;

    protected override void OnDestroy()
    {
        // Time scale belongs to the engine, not the scene: never leave it stopped behind us.
        Resume();
    }

    private void RefreshLabels()
    {
        if (Session?.Hud is not { } hud) return;
        if (ControlsLabel != null) ControlsLabel.Value = hud.TouchControls ? "CONTROLS: ON-SCREEN" : "CONTROLS: KEYBOARD";
        if (LayoutLabel != null) LayoutLabel.Value = hud.ArrowLayout ? "LAYOUT: ARROWS" : "LAYOUT: STICK";
    }
}
