using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace TorvaScripts;

/// <summary>
/// An on-screen hold button. A touch holds it until released; otherwise its keyboard key (and, when named, an input
/// axis pushed toward the button's direction) mirrors it each frame.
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

    /// <summary>
    /// Optional input axis ("Vertical", "Horizontal") that also holds the button while pushed past a small dead zone
    /// toward the sign of <see cref="direction"/>, so every key and gamepad control of that axis mirrors it.
    /// </summary>
    public string mirrorAxis = "";

    /// <summary>Deflection an axis needs before it holds the button.</summary>
    public const float AxisDeadZone = 0.1f;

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

    // A hidden button is not held: without this, a key held while the button was hidden would stay pressed.
    protected override void OnDisable()
    {
        isPressed = false;
        buttonPressed = 0;
        stop = false;
        if (Sprite != null) Sprite.Color = notPressedColor;
    }

    protected override void Frame()
    {
        if (stop) return;
        bool held = (key != Key.None && Engine.Input.GetKey(key))
            || (mirrorAxis.Length > 0 && Engine.Input.GetAxisRaw(mirrorAxis) * Math.Sign(direction) > AxisDeadZone);
        isPressed = held;
        buttonPressed = held ? direction : 0;
        if (Sprite != null) Sprite.Color = held ? pressedColor : notPressedColor;
    }
}
