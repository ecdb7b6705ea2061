using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace TorvaScripts;

/// <summary>
/// The on-screen stick: a touch dragged across the pad gives a position in −1..1 on both axes (x right, y up); a
/// double tap presses it. The pad's pivot is its lower-right corner and the knob (first child) is anchored at its centre.
/// </summary>
public sealed class VirtualAnalog : Behaviour, IDragHandler, IPointerDownHandler, IPointerUpHandler
{
    private static VirtualAnalog? instance;

    public string inputXAxis = "";
    public bool invertX;
    public string inputYAxis = "";
    public bool invertY;
    public float dead = 0.02f;
    public float sensitivity = 1f;
    public string buttonName = "";
    public Color pressColor;
    public Image? bg;
    public Image? joystick;
    public Vector2 stickPosition;
    public bool pressed;
    public Color releaseColor;
    public float doubleClickTimer;
    public float doubleClickDelay = 0.4f;
    public int id = -100;

    /// <summary>The stick that took the role first while no live stick held it.</summary>
    public static VirtualAnalog? Instance => instance != null && !instance.IsDestroyed ? instance : null;

    /// <summary>Pointer id of the touch that last dragged the stick; −100 when released.</summary>
    public int GetId => id;

    /// <summary>True when name is the press button's and the stick is pressed.</summary>
    public bool GetButton(string name) => name == buttonName && pressed;

    /// <summary>The deflection on the named axis, 0 inside the dead zone.</summary>
    public float GetAxis(string axisName)
    {
        if (stickPosition.Length() <= dead) return 0f;
        if (axisName == inputXAxis) return invertX ? -stickPosition.X : stickPosition.X;
        if (axisName == inputYAxis) return invertY ? -stickPosition.Y : stickPosition.Y;
        return 0f;
    }

    /// <summary>The sign of the named axis (no dead zone); for the press button 1 or 0.</summary>
    public float GetAxisRaw(string axisName)
    {
        if (axisName == inputXAxis) return GetRaw(invertX ? -stickPosition.X : stickPosition.X);
        if (axisName == inputYAxis) return GetRaw(invertY ? -stickPosition.Y : stickPosition.Y);
        if (axisName == buttonName) return pressed ? 1f : 0f;
        return 0f;
    }

    /// <summary>1, −1 or 0.</summary>
    public float GetRaw(float value) => MathUtil.Sign(value);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        id = eventData.PointerId;
        Image pad = bg ?? throw NotStarted();
        RectTransform rect = pad.RectTransform ?? throw NotStarted();
        if (rect.ScreenPointToLocalPoint(eventData.Position, out Vector2 p))
        {
            Vector2 size = rect.Size;
            if (size.X > 0f && size.Y > 0f)
            {
                p /= size;
                stickPosition = new Vector2(2f * p.X + 1f, 2f * p.Y - 1f);
                if (stickPosition.Length() > 1f) stickPosition = Vector2.Normalize(stickPosition);
                RectTransform? knob = joystick?.RectTransform;
                if (knob != null) knob.AnchoredPosition = new Vector2(stickPosition.X * size.X / 3f, stickPosition.Y * size.Y / 3f);
            }
        }

        stickPosition *= sensitivity;
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        float now = (float)Engine.Time.GameTime;
        if (doubleClickTimer > 0f && now - doubleClickTimer < doubleClickDelay)
        {
            if (joystick != null) joystick.Color = pressColor;
            pressed = true;
        }

        doubleClickTimer = now;
        OnDrag(eventData);
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (joystick != null) joystick.Color = releaseColor;
        pressed = false;
        stickPosition = Vector2.Zero;
        RectTransform? knob = joystick?.RectTransform;
        if (knob != null) knob.AnchoredPosition = Vector2.Zero;
        id = -100;
    }

    protected override void Start()
    {
        if (Instance == null) instance = this;
        doubleClickTimer = 0f;
        bg = Require(GetComponent<Image>(), "an image for its pad");
        joystick = (Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<Image>() : null)
            ?? throw new InvalidOperationException($"VirtualAnalog on '{SceneObject.Path}' needs a knob image as its first child.");
        releaseColor = joystick.Color;
        VirtualInput.AddAxis(inputXAxis, this);
        VirtualInput.AddAxis(inputYAxis, this);
        VirtualInput.AddAxis(buttonName, this);
        id = -100;
    }

    private InvalidOperationException NotStarted() => new($"VirtualAnalog on '{SceneObject.Path}' has no pad image yet.");
}
