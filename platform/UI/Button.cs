namespace WheelieCity.Platform.UI;

/// <summary>
/// A push button: <see cref="onClick"/> fires when a pointer that went down on it is released over it. Holding
/// controls (the riding buttons) use <see cref="onPress"/> and <see cref="onRelease"/>.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners called on each click.</summary>
    public UiEvent onClick { get; } = new();

    /// <summary>Listeners called when a pointer goes down on the button.</summary>
    public UiEvent onPress { get; } = new();

    /// <summary>Listeners called when a pointer that went down on the button is released (over it or not).</summary>
    public UiEvent onRelease { get; } = new();

    /// <summary>Clicks the button from code (a keyboard shortcut), if it is interactable.</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        onClick.Invoke(this);
        if (SceneObject is { IsDestroyed: false }) EventSystem.For(Engine).RaiseClicked(this);
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        base.OnPointerDown(eventData);
        onPress.Invoke(this);
    }

    /// <inheritdoc />
    public override void OnPointerUp(PointerEventData eventData)
    {
        bool wasPressed = IsPressed;
        base.OnPointerUp(eventData);
        if (wasPressed) onRelease.Invoke(this);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Click();
}
