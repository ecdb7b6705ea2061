using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace TorvaScripts;

/// <summary>
/// An on-screen hold button. A touch holds it until released; otherwise its keyboard key mirrors it each frame.
/// </summary>
public sealed class MobileButtonHandler : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool isPressed;

    /// <summary><see cref="direction"/> while held, 0 otherwise.</summary>
    public int buttonPressed;

    /// <summary>This button's contribution when held.</summary>
    public int direction;

    /// <summary>The keyboard key that mirrors the button.</summary>
    public Key key;

    /// <summary>A touch is holding the button; key polling is suspended.</summary>
    public bool stop;

    public Image? Sprite;
    public Color pressedColor;
    public Color notPressedColor;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        isPressed = true;
        buttonPressed = direction;
        stop = true;
        if (Sprite != null) Sprite.Color = pressedColor;
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        isPressed = false;
        buttonPressed = 0;
        stop = false;
        if (Sprite != null) Sprite.Color = notPressedColor;
    }

    protected override void Frame()
    {
        if (stop) return;
        bool held = key != Key.None && Engine.Input.GetKey(key);
        isPressed = held;
        buttonPressed = held ? direction : 0;
        if (Sprite != null) Sprite.Color = held ? pressedColor : notPressedColor;
    }
}
