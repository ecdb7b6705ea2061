using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Jobs;

/// <summary>
/// The prompt at a door ("SHOP  F"): shown while the rider is in the door's zone and its canvas is on; F (or a click
/// on it) takes the door's action. The canvas may be switched off by the game (the kiosk's, while a delivery is
/// carried), and the prompt then neither shows nor acts.
/// </summary>
public sealed class DoorPrompt : Behaviour
{
    /// <summary>The key that takes the action.</summary>
    public const Key ActionKey = Key.F;

    public Canvas? Screen;

    /// <summary>The prompt itself, under <see cref="Screen"/>.</summary>
    public SceneObject? Panel;

    /// <summary>What the door does.</summary>
    public Action? Action;

    /// <summary>Whether the rider is at the door.</summary>
    public bool Inside { get; private set; }

    /// <summary>Whether the prompt is up: the rider is at the door and the door is open for it.</summary>
    public bool Showing => Inside && Screen is { Enabled: true } && !Economy.HideWithHud.HudHidden(Engine);

    /// <summary>The rider arrived at the door.</summary>
    public void Enter()
    {
        Inside = true;
        Panel?.SetActive(Showing);
    }

    /// <summary>The rider left the door.</summary>
    public void Leave()
    {
        Inside = false;
        Panel?.SetActive(false);
    }

    /// <summary>Takes the door's action, if the prompt is up.</summary>
    public void Act()
    {
        if (Showing) Action?.Invoke();
    }

    protected override void Start() => Panel?.SetActive(false);

    protected override void Frame()
    {
        if (Panel != null && Panel.ActiveSelf != Showing) Panel.SetActive(Showing);
        // Riding input: while a screen is open over the ride it reads nothing, so the door cannot act twice.
        if (Showing && Engine.Input.GetKeyDown(ActionKey)) Act();
    }
}
