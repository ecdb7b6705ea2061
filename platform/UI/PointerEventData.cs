using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.UI;

/// <summary>
/// One pointer as the event system sees it. Positions are window pixels (origin top left, y down). The object is
/// reused for the pointer's whole press, so keep no reference to it after the call.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The pointer: −1 is the mouse, touches are 0 and up.</summary>
    public int PointerId { get; internal set; }

    /// <summary>True for the mouse pointer.</summary>
    public bool IsMouse => PointerId < 0;

    /// <summary>Where the pointer is now, window pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the pointer's previous event, window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Real time of the press, seconds.</summary>
    public double PressTime { get; internal set; }

    /// <summary>The pressed widget: the object that took the pointer-down (or the click), captured until release.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object receiving this pointer's drags, captured until release.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The top-most raycast target under the pointer at this event, if any.</summary>
    public Graphic? PointerCurrentRaycast { get; internal set; }

    /// <summary>Whether the pointer is down.</summary>
    public bool IsPressed { get; internal set; }

    internal SceneObject? ClickTarget { get; set; }

    internal void Begin(Vector2 position, double time)
    {
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        PressTime = time;
        PointerPress = null;
        PointerDrag = null;
        ClickTarget = null;
        PointerCurrentRaycast = null;
        IsPressed = true;
    }
}
