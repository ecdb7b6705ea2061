using System.Numerics;

namespace WheelieCity.Platform.Input;

/// <summary>
/// The frame's input, polled once at the start of the frame: a key that went down this frame reads as down in that
/// frame's physics steps and per-frame work alike. Axes: "Horizontal", "Vertical" (keys give −1, 0 or 1; a gamepad's
/// stick and triggers add analogue values), "Mouse X", "Mouse Y", "Mouse ScrollWheel".
/// </summary>
public sealed class InputState
{
    /// <summary>"Mouse X"/"Mouse Y" per pixel of movement.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    private readonly IInputBackend backend;
    private readonly RawInput raw = new();
    private readonly bool[] held;
    private readonly bool[] down;
    private readonly bool[] up;
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mouseUp = new bool[3];
    private readonly List<PointerEvent> pointerEvents = [];
    private Vector2 lastMouse;
    private bool first = true;
    private bool cursorLocked;
    private readonly Key[] physical = Enum.GetValues<Key>();

    /// <summary>Input read from <paramref name="backend"/>.</summary>
    public InputState(IInputBackend backend)
    {
        this.backend = backend;
        held = new bool[RawInput.KeyCount];
        down = new bool[RawInput.KeyCount];
        up = new bool[RawInput.KeyCount];
        Ui = new UiInput(this);
    }

    /// <summary>
    /// While true, the ride's reads of keys and axes see nothing held: a screen over the ride has the keyboard, so W
    /// held in a menu does not move the bike. The screens themselves read <see cref="Ui"/>.
    /// </summary>
    public bool GameplayGated { get; set; }

    /// <summary>The same input, never gated or rebound: for menus and the screens over the ride.</summary>
    public UiInput Ui { get; }

    /// <summary>
    /// Rebinds a key the game asks for (<paramref name="logical"/>, e.g. W for the throttle) to the key the player
    /// presses for it (<paramref name="key"/>); the logical key itself then reads only through its own binding.
    /// </summary>
    public void Rebind(Key logical, Key key) => physical[(int)logical] = key;

    /// <summary>Every key reads as itself again.</summary>
    public void ClearBindings()
    {
        for (int i = 0; i < physical.Length; i++) physical[i] = (Key)i;
    }

    /// <summary>The key the player presses for <paramref name="logical"/>.</summary>
    public Key BoundKey(Key logical) => physical[(int)logical];

    /// <summary>Whether there is a mouse pointer this frame (none headless, nor in a script that never used the mouse).</summary>
    public bool HasPointer => backend.HasPointer;

    /// <summary>The backend in use.</summary>
    public IInputBackend Backend => backend;

    /// <summary>Mouse position in window pixels, origin top left.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement this frame, pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches this frame.</summary>
    public float Scroll { get; private set; }

    /// <summary>Pointer down, drag and up events of this frame, in order.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => pointerEvents;

    /// <summary>The UI controls an input script clicks by name this frame, in order (the UI's event system clicks them).</summary>
    public IReadOnlyList<ScriptClick> ScriptClicks => raw.Clicks;

    /// <summary>The game commands an input script gives this frame, in order (the scene that knows one acts on it).</summary>
    public IReadOnlyList<ScriptCommand> ScriptCommands => raw.Commands;

    /// <summary>Text typed this frame, in order (never gated: only text fields read it).</summary>
    public IReadOnlyList<char> Typed => raw.Typed;

    /// <summary>Whether the cursor is locked to the window (mouse-look).</summary>
    public bool CursorLocked
    {
        get => cursorLocked;
        set
        {
            if (cursorLocked == value) return;
            cursorLocked = value;
            backend.SetCursorLocked(value);
        }
    }

    /// <summary>The key is held.</summary>
    public bool GetKey(Key key) => !GameplayGated && held[(int)physical[(int)key]];

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => !GameplayGated && down[(int)physical[(int)key]];

    /// <summary>The key went up this frame.</summary>
    public bool GetKeyUp(Key key) => !GameplayGated && up[(int)physical[(int)key]];

    /// <summary>Mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => (uint)button < 3 && mouseHeld[button];

    /// <summary>Mouse button went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && mouseDown[button];

    /// <summary>Mouse button went up this frame.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && mouseUp[button];

    /// <summary>A named axis; an unknown name reads 0.</summary>
    public float GetAxis(string name) => GameplayGated ? 0f : AxisOf(name, true);

    internal bool UngatedKey(Key key) => held[(int)key];

    internal bool UngatedKeyDown(Key key) => down[(int)key];

    internal bool UngatedKeyUp(Key key) => up[(int)key];

    internal float UngatedAxis(string name) => AxisOf(name, false);

    private float AxisOf(string name, bool bound)
    {
        if (raw.AxisOverrides.Count > 0 && raw.AxisOverrides.TryGetValue(name, out float forced)) return forced;
        switch (name)
        {
            case "Horizontal":
                return Combine(Keys(Key.RightArrow, Key.D, bound) - Keys(Key.LeftArrow, Key.A, bound), raw.LeftStick.X);
            case "Vertical":
                return Combine(Keys(Key.UpArrow, Key.W, bound) - Keys(Key.DownArrow, Key.S, bound), -raw.LeftStick.Y + raw.RightTrigger - raw.LeftTrigger);
            case "Mouse X":
                return MouseDelta.X * MouseAxisPerPixel + raw.RightStick.X;
            case "Mouse Y":
                return -MouseDelta.Y * MouseAxisPerPixel - raw.RightStick.Y;
            case "Mouse ScrollWheel":
                return Scroll * 0.1f;
            default:
                return 0f;
        }
    }

    /// <summary>A named axis with no analogue part: −1, 0 or 1 from keys (sticks past half way count).</summary>
    public float GetAxisRaw(string name) => MathF.Sign(MathF.Round(GetAxis(name), MidpointRounding.AwayFromZero));

    /// <summary>Polls the backend for a new frame.</summary>
    public void BeginFrame(double realTime, float realDelta)
    {
        raw.Pressed.Clear();
        raw.Released.Clear();
        raw.TouchEvents.Clear();
        raw.MouseEdges.Clear();
        raw.Clicks.Clear();
        raw.Commands.Clear();
        raw.Typed.Clear();
        raw.Scroll = 0f;
        raw.MouseDelta = default;
        backend.Poll(realTime, raw);
        for (int i = 0; i < held.Length; i++)
        {
            bool now = raw.Keys[i];
            down[i] = now && !held[i];
            up[i] = !now && held[i];
            held[i] = now;
        }

        foreach (Key k in raw.Pressed) down[(int)k] = true;
        foreach (Key k in raw.Released) up[(int)k] = true;

        Vector2 pos = raw.MousePosition;
        MouseDelta = first ? Vector2.Zero : raw.MouseDelta != Vector2.Zero ? raw.MouseDelta : pos - lastMouse;
        first = false;
        MousePosition = pos;
        Scroll = raw.Scroll;

        pointerEvents.Clear();
        for (int b = 0; b < 3; b++)
        {
            mouseDown[b] = mouseUp[b] = false;
            bool state = mouseHeld[b];

            // Edges first, in order, so a press and release inside one frame still make a click.
            foreach (MouseEdge e in raw.MouseEdges)
            {
                if (e.Button == b && e.Down != state) MouseChange(b, state = e.Down, pos);
            }

            if (raw.MouseButtons[b] != state) MouseChange(b, state = raw.MouseButtons[b], pos);
            mouseHeld[b] = state;
        }

        if (mouseHeld[0] && !mouseDown[0] && pos != lastMouse) pointerEvents.Add(new PointerEvent(-1, PointerPhase.Drag, pos));
        pointerEvents.AddRange(raw.TouchEvents);
        lastMouse = pos;
    }

    // The mouse is pointer −1 for the UI; only the left button presses it.
    private void MouseChange(int button, bool down, Vector2 pos)
    {
        if (down) mouseDown[button] = true;
        else mouseUp[button] = true;
        if (button == 0) pointerEvents.Add(new PointerEvent(-1, down ? PointerPhase.Down : PointerPhase.Up, pos));
    }

    /// <summary>Ends the frame (nothing to do yet; kept for symmetry with backends that need it).</summary>
    public void EndFrame() { }

    private float Keys(Key a, Key b, bool bound) => bound
        ? held[(int)physical[(int)a]] || held[(int)physical[(int)b]] ? 1f : 0f
        : held[(int)a] || held[(int)b] ? 1f : 0f;

    private static float Combine(float keys, float analogue)
    {
        if (keys != 0f) return keys;
        float a = Math.Clamp(analogue, -1f, 1f);
        return MathF.Abs(a) < 0.15f ? 0f : a;
    }
}
