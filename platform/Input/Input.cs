using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Input;

/// <summary>Shortcuts to the running engine's input.</summary>
public static class Input
{
    private static InputState State => Engine.Require().Input;

    /// <summary>The key is held.</summary>
    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>The key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>The key went up this frame.</summary>
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>A named axis.</summary>
    public static float GetAxis(string name) => State.GetAxis(name);

    /// <summary>A named axis, −1, 0 or 1.</summary>
    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);

    /// <summary>Mouse button held.</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    /// <summary>Mouse button went up this frame (0 left, 1 right, 2 middle).</summary>
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>Mouse button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    /// <summary>Mouse position, window pixels.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>Cursor lock.</summary>
    public static bool CursorLocked
    {
        get => State.CursorLocked;
        set => State.CursorLocked = value;
    }
}
