/*
 * Sets up an engine with one main canvas so that UI tests can lay out elements and press on them
 * without a window. A test places elements under the canvas, calls Ready to flush creation, then
 * sends Down, Drag and Up. Those take window pixels, so a canvas point goes through Screen first.
 * Disposing the fixture disposes the engine.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.UI;

namespace WheelieCity.Tests.UI;

/// <summary>A headless engine with one canvas and helpers to place elements in reference pixels.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(Vector2? screen = null, string? script = null)
    {
        Log = new Logger { WriteToStderr = false };
        // Without a script the engine gets a null input; the pointer helpers below still work, as
        // they go straight to the event system.
        Engine = new Engine(Log, input: script == null ? null : ScriptedInput.Parse(script));
        Canvas = NewCanvas("Canvas", 0);
        // Without a given size the canvas keeps the one it already has.
        if (screen is { } s) Canvas.ScreenSize = s;
    }

    public Logger Log { get; }

    public Engine Engine { get; }

    public Canvas Canvas { get; }

    public EventSystem Events => EventSystem.For(Engine);

    public Canvas NewCanvas(string name, int sortOrder)
    {
        SceneObject o = Engine.Create(name);
        Canvas c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An element with its lower-left corner at (x, y) of the parent (reference pixels, y up).</summary>
    public SceneObject Element(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        SceneObject o = Engine.Create(name, parent ?? Canvas.Transform);
        RectTransform rt = o.AddComponent<RectTransform>();
        // With both anchors and the pivot at zero, the position is the offset of the lower-left
        // corner and SizeDelta is the whole size: x 10 with w 50 spans 10 to 60.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return o;
    }

    public Image Box(string name, float x, float y, float w, float h, Transform? parent = null) =>
        Element(name, x, y, w, h, parent).AddComponent<Image>();

    public Button Button(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        SceneObject o = Element(name, x, y, w, h, parent);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    /// <summary>A canvas-space point (reference pixels, y up) of the main canvas in window pixels.</summary>
    public Vector2 Screen(float x, float y) => Canvas.CanvasToScreen(new Vector2(x, y));

    public void Ready() => Engine.FlushCreation();

    /// <summary>
    /// The id ties a press to its later Drag and Up, so use the same one for a whole gesture.
    /// </summary>
    public void Down(int id, Vector2 at) => Events.Handle(new PointerEvent(id, PointerPhase.Down, at));

    public void Drag(int id, Vector2 at) => Events.Handle(new PointerEvent(id, PointerPhase.Drag, at));

    public void Up(int id, Vector2 at) => Events.Handle(new PointerEvent(id, PointerPhase.Up, at));

    public void Dispose() => Engine.Dispose();
}
