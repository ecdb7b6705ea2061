using System.Numerics;
using Raylib_cs;
using WheelieCity.Platform.Input;

namespace WheelieCity.Platform.Window;

/// <summary>
/// Reads the window's keyboard, mouse, touches and first gamepad. Keys come from raylib's key-press queue as well as
/// the held state, and mouse presses and releases from the window system's own reports where they can be had, so a
/// tap or click shorter than a frame still counts. Positions are framebuffer pixels, origin top left.
/// </summary>
public sealed class WindowInputBackend : IInputBackend
{
    private const int MaxTouches = 10;
    private readonly GameWindow window;
    private readonly int[] touchIds = new int[MaxTouches];
    private readonly Vector2[] touchPositions = new Vector2[MaxTouches];
    private readonly int[] lastTouchIds = new int[MaxTouches];
    private readonly Vector2[] lastTouchPositions = new Vector2[MaxTouches];
    private int lastTouchCount;
    private bool cursorLocked;

    /// <summary>Input of <paramref name="window"/>.</summary>
    public WindowInputBackend(GameWindow window)
    {
        this.window = window;
        CatchesShortClicks = MouseButtonHook.TryInstall();
    }

    /// <summary>True when mouse presses and releases are caught as they happen (else a click inside one frame is lost).</summary>
    public bool CatchesShortClicks { get; }

    /// <inheritdoc />
    public void Poll(double realTime, RawInput raw)
    {
        // The renderer presents with a bare swap, so the window's events are taken in here, just before the update
        // that reads them.
        Raylib.PollInputEvents();
        KeyboardKey[] map = KeyMap.ToRaylib;
        for (int i = 1; i < map.Length; i++) raw.Keys[i] = map[i] != KeyboardKey.Null && Raylib.IsKeyDown(map[i]);

        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            Key k = code < KeyMap.FromRaylib.Length ? KeyMap.FromRaylib[code] : Key.None;
            if (k == Key.None) continue;
            raw.Pressed.Add(k);
            // Down and up again between two frames: report the release too.
            if (!raw.Keys[(int)k]) raw.Released.Add(k);
        }

        for (int i = 1; i < map.Length; i++)
        {
            if (map[i] != KeyboardKey.Null && Raylib.IsKeyReleased(map[i]) && !raw.Released.Contains((Key)i)) raw.Released.Add((Key)i);
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) AddTyped(raw.Typed, c);

        float scale = window.PixelScale;
        raw.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        raw.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        if (CatchesShortClicks) MouseButtonHook.Drain(raw.MouseEdges);
        raw.MousePosition = Raylib.GetMousePosition() * scale;
        raw.MouseDelta = cursorLocked ? Raylib.GetMouseDelta() * scale : Vector2.Zero;
        raw.Scroll = Raylib.GetMouseWheelMove();

        PollTouches(raw, scale);
        PollGamepad(raw);
    }

    private static void AddTyped(List<char> typed, int codepoint)
    {
        if (!System.Text.Rune.TryCreate(codepoint, out System.Text.Rune r)) return;
        Span<char> two = stackalloc char[2];
        int n = r.EncodeToUtf16(two);
        for (int i = 0; i < n; i++) typed.Add(two[i]);
    }

    /// <inheritdoc />
    public void SetCursorLocked(bool locked)
    {
        cursorLocked = locked;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    private void PollTouches(RawInput raw, float scale)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        Vector2 mouse = Raylib.GetMousePosition();
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            Vector2 p = Raylib.GetTouchPosition(i);
            // Desktop builds echo the mouse as touch 0; the mouse already is pointer −1.
            if (count == 1 && mouseDown && Vector2.DistanceSquared(p, mouse) < 1f) continue;
            touchIds[n] = Raylib.GetTouchPointId(i);
            touchPositions[n] = p * scale;
            n++;
        }

        for (int i = 0; i < n; i++)
        {
            int last = IndexOf(lastTouchIds, lastTouchCount, touchIds[i]);
            if (last < 0) raw.TouchEvents.Add(new PointerEvent(touchIds[i], PointerPhase.Down, touchPositions[i]));
            else if (lastTouchPositions[last] != touchPositions[i]) raw.TouchEvents.Add(new PointerEvent(touchIds[i], PointerPhase.Drag, touchPositions[i]));
        }

        for (int i = 0; i < lastTouchCount; i++)
        {
            if (IndexOf(touchIds, n, lastTouchIds[i]) < 0) raw.TouchEvents.Add(new PointerEvent(lastTouchIds[i], PointerPhase.Up, lastTouchPositions[i]));
        }

        Array.Copy(touchIds, lastTouchIds, n);
        Array.Copy(touchPositions, lastTouchPositions, n);
        lastTouchCount = n;
    }

    // The pad's buttons read as the keys they stand for, so every menu and riding key works from the pad:
    // A confirms, B and Start go back or pause, the d-pad moves, R1 pulls the wheelie, L1 holds the limiter, Y the view.
    private static readonly (GamepadButton Button, Key Key)[] PadKeys =
    [
        (GamepadButton.RightFaceDown, Key.Return),
        (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.MiddleRight, Key.Escape),
        (GamepadButton.LeftFaceUp, Key.UpArrow),
        (GamepadButton.LeftFaceDown, Key.DownArrow),
        (GamepadButton.LeftFaceLeft, Key.LeftArrow),
        (GamepadButton.LeftFaceRight, Key.RightArrow),
        (GamepadButton.RightTrigger1, Key.LeftShift),
        (GamepadButton.LeftTrigger1, Key.Space),
        (GamepadButton.RightFaceUp, Key.C),
    ];

    private static void PollGamepad(RawInput raw)
    {
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach ((GamepadButton button, Key key) in PadKeys)
            {
                if (Raylib.IsGamepadButtonDown(0, button)) raw.Keys[(int)key] = true;
                if (Raylib.IsGamepadButtonPressed(0, button)) raw.Pressed.Add(key);
                if (Raylib.IsGamepadButtonReleased(0, button) && !raw.Keys[(int)key]) raw.Released.Add(key);
            }
        }

        if (!Raylib.IsGamepadAvailable(0))
        {
            raw.LeftStick = raw.RightStick = Vector2.Zero;
            raw.LeftTrigger = raw.RightTrigger = 0f;
            return;
        }

        raw.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        raw.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        // Triggers rest at −1 and read 1 fully pressed.
        raw.LeftTrigger = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
        raw.RightTrigger = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
    }

    private static float Trigger(float v) => Math.Clamp((v + 1f) * 0.5f, 0f, 1f);

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id) return i;
        }

        return -1;
    }
}
