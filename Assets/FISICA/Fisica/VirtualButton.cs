/*
 * Turns pointer events on an image into a held flag and press and release edges lasting one Frame
 * call. The pointer handlers set only the flag and the tint; Frame derives the edges by counting
 * held frames. Start registers the button with VirtualInput, which reads the flags directly.
 */
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace TorvaScripts;

/// <summary>An on-screen button with one-frame press and release edges, registered by name.</summary>
public sealed class VirtualButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string inputName = "";
    public Color pressColor;
    public Image? button;
    public Color releaseColor;
    public bool pressed;
    public bool pressedDown;
    public bool pressedUp;
    /// <summary>
    /// Frame calls counted during the current hold; zero means the press edge is still to be
    /// raised.
    /// </summary>
    public int frames;

    /// <summary>Held.</summary>
    public bool Get() => pressed;

    /// <summary>The frame after the first held frame.</summary>
    public bool GetDown() => pressedDown;

    /// <summary>The frame after the first released frame.</summary>
    public bool GetUp() => pressedUp;

    /// <summary>1 when held, else 0.</summary>
    public float GetRaw() => pressed ? 1f : 0f;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (button != null) button.Color = pressColor;
        pressed = true;
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (button != null) button.Color = releaseColor;
        pressed = false;
    }

    protected override void Start()
    {
        button = Require(GetComponent<Image>(), "an image");
        // Overwrites any earlier value with the image's starting colour, which OnPointerUp
        // restores.
        releaseColor = button.Color;
        VirtualInput.AddButton(inputName, this);
    }

    protected override void Frame()
    {
        if (pressed)
        {
            if (pressedDown)
            {
                pressedDown = false;
                frames++;
            }
            else if (frames == 0)
            {
                pressedDown = true;
                frames = 1;
            }
            else
            {
                frames++;
            }
        }
        else
        {
            // Must read frames before the reset below: after 3 held frames, the first released
            // frame raises pressedUp and the second clears it.
            if (pressedUp) pressedUp = false;
            else if (frames > 0) pressedUp = true;
            frames = 0;
            // Ends the press edge when the hold lasted a single frame.
            pressedDown = false;
        }
    }
}
