using System.Numerics;

namespace WheelieCity.Platform.Input;

/// <summary>What an input backend reports each frame: held state plus the edges seen since the last poll.</summary>
public sealed class RawInput
{
    /// <summary>Number of <see cref="Key"/> values.</summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Keys held now.</summary>
    public bool[] Keys { get; } = new bool[KeyCount];

    // Room for a hand of keys at once, so the first chord of a ride does not grow the lists mid-frame.

    /// <summary>Keys that went down since the last poll (keeps taps shorter than a frame).</summary>
    public List<Key> Pressed { get; } = new(16);

    /// <summary>Keys that went up since the last poll.</summary>
    public List<Key> Released { get; } = new(16);

    /// <summary>Mouse buttons held now: 0 left, 1 right, 2 middle.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>
    /// Mouse presses and releases since the last poll, in order (keeps a click shorter than a frame). A backend that
    /// only knows the held state may leave this empty: the changes of <see cref="MouseButtons"/> count then.
    /// </summary>
    public List<MouseEdge> MouseEdges { get; } = [];

    /// <summary>Mouse position in window pixels.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>The backend placed the pointer itself (a script's <c>move</c>): combined with the window's devices, this
    /// position wins over the real cursor's.</summary>
    public bool MousePositionPlaced { get; set; }

    /// <summary>Mouse movement since the last poll, pixels (used when the cursor is locked).</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel movement since the last poll, notches.</summary>
    public float Scroll { get; set; }

    /// <summary>Touch pointer events since the last poll (the mouse pointer is derived from the buttons).</summary>
    public List<PointerEvent> TouchEvents { get; } = [];

    /// <summary>Gamepad left stick, −1..1 each (y down positive, as gamepads report it).</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Gamepad right stick, −1..1 each.</summary>
    public Vector2 RightStick { get; set; }

    /// <summary>Gamepad triggers, 0..1.</summary>
    public float LeftTrigger { get; set; }

    /// <summary>Gamepad right trigger, 0..1.</summary>
    public float RightTrigger { get; set; }

    /// <summary>UI controls an input script clicks by name since the last poll, in order.</summary>
    public List<ScriptClick> Clicks { get; } = [];

    /// <summary>Game commands an input script gives since the last poll, in order.</summary>
    public List<ScriptCommand> Commands { get; } = [];

    /// <summary>Text typed since the last poll, in order, as the keyboard layout makes it (for text fields).</summary>
    public List<char> Typed { get; } = [];

    /// <summary>Named axes forced to a value (input scripts); absent means "from the devices".</summary>
    public Dictionary<string, float> AxisOverrides { get; } = [];
}
