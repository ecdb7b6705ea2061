using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.Platform.UI;

/// <summary>
/// The screens open over the ride, newest on top. Esc closes the top one (or, with none open, calls
/// <see cref="EscapeWhenEmpty"/>, which the riding scene uses to open its pause menu). While any open screen asks
/// for it, game time stops, the riding input is gated and the HUD is hidden. A scene load closes them all.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "It is the stack of screens the game talks of.")]
public sealed class OverlayStack : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<Overlay> open = [];
    private bool pausedTime;
    private int escapeFrame = -1;
    private bool releaseGate;

    private OverlayStack(Engine engine)
    {
        this.engine = engine;
        engine.Scenes.SceneLoaded += _ => Reset();
    }

    /// <summary>The open screens, bottom first.</summary>
    public IReadOnlyList<Overlay> Open => open;

    /// <summary>The screen on top, or null.</summary>
    public Overlay? Top => open.Count > 0 ? open[^1] : null;

    /// <summary>
    /// The riding HUD's one root object, hidden while a screen that hides the HUD is open. A scene sets it while it is
    /// built (or later); the scene's unload clears it.
    /// </summary>
    public SceneObject? HudRoot { get; set; }

    /// <summary>What Esc does with no screen open (nothing by default).</summary>
    public Action? EscapeWhenEmpty { get; set; }

    /// <summary>The engine's stack, made on first use.</summary>
    public static OverlayStack Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        OverlayStack? s = engine.GetService<OverlayStack>();
        if (s != null) return s;
        s = new OverlayStack(engine);
        engine.SetService(s);
        engine.AddSystem(s);
        return s;
    }

    /// <summary>Whether <paramref name="overlay"/> is open.</summary>
    public bool IsOpen(Overlay overlay) => open.Contains(overlay);

    /// <summary>Opens <paramref name="overlay"/> on top; one already open is brought to the top.</summary>
    public void Push(Overlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        bool wasOpen = open.Remove(overlay);
        open.Add(overlay);
        Apply();
        if (!wasOpen)
        {
            engine.Log.Info($"Opened {overlay.Name}.");
            overlay.Opened?.Invoke();
        }
    }

    /// <summary>Closes <paramref name="overlay"/> wherever it is in the stack; false when it was not open.</summary>
    public bool Close(Overlay overlay)
    {
        if (!open.Remove(overlay)) return false;
        Apply();
        engine.Log.Info($"Closed {overlay.Name}.");
        overlay.Closed?.Invoke();
        return true;
    }

    /// <summary>Closes the top screen; false when none is open.</summary>
    public bool CloseTop() => Top is { } top && Close(top);

    /// <summary>Esc, once per frame (a frame may be asked twice when a screen reads it too).</summary>
    public void Escape()
    {
        if (escapeFrame == engine.Time.FrameCount) return;
        escapeFrame = engine.Time.FrameCount;
        if (!CloseTop()) EscapeWhenEmpty?.Invoke();
    }

    /// <summary>Takes this frame's Esc for a screen that used it itself (cancelling a "press a key" prompt).</summary>
    public void SwallowEscape() => escapeFrame = engine.Time.FrameCount;

    void IEngineSystem.EndFrame()
    {
        if (releaseGate)
        {
            releaseGate = false;
            if (!AnyGating()) engine.Input.GameplayGated = false;
        }

        UiInput ui = engine.Input.Ui;
        if (ui.GetKeyDown(Key.Escape)) Escape();
    }

    private void Apply()
    {
        bool pause = false, gate = false, hideHud = false;
        foreach (Overlay o in open)
        {
            pause |= o.PausesGame;
            gate |= o.GatesRiding;
            hideHud |= o.HidesHud;
        }

        // The key that closed the last screen (Return on a question, say) is still down this frame: the ride gets
        // the keyboard back from the next frame, so that key cannot also act in it.
        if (gate) engine.Input.GameplayGated = true;
        else if (engine.Input.GameplayGated) releaseGate = true;
        if (pause != pausedTime)
        {
            // Only the stack's own stop is undone: a time scale someone else set stays theirs.
            engine.Time.TimeScale = pause ? 0f : 1f;
            pausedTime = pause;
        }

        if (HudRoot != null && HudRoot.ActiveSelf == hideHud) HudRoot.SetActive(!hideHud);
    }

    private bool AnyGating()
    {
        foreach (Overlay o in open)
        {
            if (o.GatesRiding) return true;
        }

        return false;
    }

    private void Reset()
    {
        open.Clear();

        // The new scene may have named its HUD while it was built; only the old scene's goes.
        if (HudRoot is { IsDestroyed: true }) HudRoot = null;
        EscapeWhenEmpty = null;
        Apply();
        engine.Input.GameplayGated = false; // a new scene starts with the keyboard
        releaseGate = false;
    }
}
