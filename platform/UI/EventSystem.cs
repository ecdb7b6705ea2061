using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.Platform.UI;

/// <summary>
/// Delivers the frame's pointer events to the UI. A pointer going down hits the top-most raycast target across the
/// canvases (higher sort order first, then later in the hierarchy first); the event goes to the nearest object from
/// there up that handles it. That object stays captured until the pointer is released: drags and the release go to
/// it wherever the pointer is, and a click fires only if the pointer is released over it. Pointers are independent,
/// so a thumb on the throttle and another on the stick work together. The mouse also gets enter and exit.
/// Runs once per frame after the frame's work (in the animation slot of the loop), in real time, so it works paused.
/// An input script's <c>click NAME</c> is a press and release at the named control's centre by a pointer of its own.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly UiRoot root;
    private readonly List<PointerEventData> pointers = [];
    private readonly PointerEventData hover = new(-1);
    private SceneObject? hovered;

    internal EventSystem(Engine engine, UiRoot root)
    {
        this.engine = engine;
        this.root = root;
    }

    /// <summary>The engine's event system, set up (with the UI renderer) on first use.</summary>
    public static EventSystem For(Engine engine) => UiRoot.For(engine).Events;

    /// <summary>The pointer id of an input script's clicks (a mouse-like pointer apart from the real mouse).</summary>
    public const int ScriptPointerId = -2;

    /// <summary>Raised after each button click, by a pointer or from code, once per click (the game plays its click sound here).</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>When false, pointer events are ignored (held pointers keep their capture).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the mouse sends enter and exit (hover highlights).</summary>
    public bool ProcessHover { get; set; } = true;

    /// <summary>The object the mouse is over (the nearest with an enter or exit handler), if any.</summary>
    public SceneObject? Hovered => hovered;

    /// <summary>The top-most raycast target under a window point (window pixels), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        root.Touch();
        return UiTree.Raycast(root.Sorted(), screenPoint);
    }

    /// <summary>True when a raycast target is under the window point: game input should leave it to the UI.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>True while the pointer is held on a widget (so cameras and the like should ignore it).</summary>
    public bool IsPointerCaptured(int pointerId)
    {
        PointerEventData? p = Find(pointerId);
        return p != null && p.IsPressed && (p.PointerPress != null || p.PointerDrag != null);
    }

    /// <summary>The state of a held pointer, or null when it is not down.</summary>
    public PointerEventData? GetPointer(int pointerId)
    {
        PointerEventData? p = Find(pointerId);
        return p != null && p.IsPressed ? p : null;
    }

    /// <summary>Handles this frame's pointer events and the mouse hover. Called by the loop; tests may call it.</summary>
    public void Process()
    {
        if (!Enabled) return;
        root.Touch();
        IReadOnlyList<PointerEvent> events = engine.Input.PointerEvents;
        for (int i = 0; i < events.Count; i++) Handle(events[i]);
        IReadOnlyList<ScriptClick> clicks = engine.Input.ScriptClicks;
        for (int i = 0; i < clicks.Count && !engine.QuitRequested; i++) Click(clicks[i]);
        UpdateHover();
    }

    /// <summary>
    /// Clicks the control an input script names: the one object with a pointer handler whose name or path end is
    /// <see cref="ScriptClick.Name"/>, shown, interactable and not covered at its centre (among several shown, the one
    /// a pointer at its centre reaches). When there is none, the error names the script's file and line, counts as a
    /// failure and ends the run: the steps after it would act on the wrong screen. Returns whether it clicked.
    /// </summary>
    public bool Click(ScriptClick click)
    {
        string? problem = Resolve(click.Name, out SceneObject? target, out Vector2 at);
        if (problem != null)
        {
            engine.Log.Error($"Input script {click.Source}:{click.Line}: cannot click '{click.Name}': {problem}. The run stops here.");
            engine.CountEscaped();
            engine.Quit();
            return false;
        }

        engine.Log.Info($"Input script {click.Source}:{click.Line}: click {target!.Path}.");
        Down(ScriptPointerId, at);
        Up(ScriptPointerId, at);
        return true;
    }

    internal void RaiseClicked(Button button)
    {
        Action<Button>? listeners = ButtonClicked;
        if (listeners == null) return;
        foreach (Action<Button> l in listeners.GetInvocationList().Cast<Action<Button>>())
        {
            try
            {
                l(button);
            }
            catch (Exception e)
            {
                UiErrors.Report(button, "click listener", e);
            }
        }
    }

    // Finds what a script's click means; null, or what is wrong.
    private string? Resolve(string name, out SceneObject? target, out Vector2 at)
    {
        target = null;
        at = default;
        var named = new List<SceneObject>();
        foreach (Component c in SceneQuery.FindObjectsOfType<Component>(engine, includeInactive: true))
        {
            if (c is not (IPointerClickHandler or IPointerDownHandler) || named.Contains(c.SceneObject)) continue;
            string path = c.SceneObject.Path;
            if (path == name || path.EndsWith("/" + name, StringComparison.Ordinal)) named.Add(c.SceneObject);
        }

        if (named.Count == 0) return "no control in the loaded scenes has that name or path";
        root.Touch();
        var shown = new List<(SceneObject Obj, Vector2 Centre, bool Reached)>();
        foreach (SceneObject o in named)
        {
            if (!Clickable(o) || o.GetComponent<RectTransform>() is not { } rt) continue;
            Vector2 centre = rt.LocalPointToScreenPoint(rt.Rect.Center);
            SceneObject? hit = UiTree.Raycast(root.Sorted(), centre)?.SceneObject;
            SceneObject? reached = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
            shown.Add((o, centre, reached == o));
        }

        if (shown.Count == 0)
        {
            return named.Count == 1 ? $"{named[0].Path} is hidden or not interactable" : $"none of the {named.Count} controls so named is shown and interactable";
        }

        var reachedOnes = shown.FindAll(s => s.Reached);
        if (reachedOnes.Count == 1)
        {
            (target, at, _) = reachedOnes[0];
            return null;
        }

        if (reachedOnes.Count > 1) return $"it names {reachedOnes.Count} controls on screen ({string.Join(", ", reachedOnes.Select(s => s.Obj.Path))}); give more of the path";
        return $"{shown[0].Obj.Path} is covered or off screen at its centre";
    }

    private static bool Clickable(SceneObject o)
    {
        if (!o.ActiveInHierarchy || !CanvasGroup.AllowsInteraction(o)) return false;
        if (o.GetComponent<Selectable>() is { } s && !s.IsInteractable()) return false;
        for (Transform? t = o.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas) return canvas.IsActiveAndEnabled;
        }

        return false;
    }

    /// <summary>Handles one pointer event now (window pixels).</summary>
    public void Handle(PointerEvent e)
    {
        switch (e.Phase)
        {
            case PointerPhase.Down:
                Down(e.PointerId, e.Position);
                break;
            case PointerPhase.Drag:
                Drag(e.PointerId, e.Position);
                break;
            default:
                Up(e.PointerId, e.Position);
                break;
        }
    }

    void IEngineSystem.Animate(float dt) => Process();

    private void Down(int id, Vector2 pos)
    {
        PointerEventData p = Get(id);
        if (p.IsPressed) Release(p, p.Position, allowClick: false);
        p.Begin(pos, engine.Time.RealTime);
        Graphic? hit = UiTree.Raycast(root.Sorted(), pos);
        p.PointerCurrentRaycast = hit;
        SceneObject? target = hit?.SceneObject;
        SceneObject? down = FindHandler<IPointerDownHandler>(target);
        SceneObject? click = FindHandler<IPointerClickHandler>(target);
        p.PointerPress = down ?? click;
        p.ClickTarget = click;
        p.PointerDrag = FindHandler<IDragHandler>(target);
        if (down != null) Deliver<IPointerDownHandler>(down, p, true, static (h, d) => h.OnPointerDown(d), "pointer down");
    }

    private void Drag(int id, Vector2 pos)
    {
        PointerEventData? p = Find(id);
        if (p == null || !p.IsPressed) return;
        p.Delta = pos - p.Position;
        p.Position = pos;
        if (p.Delta == Vector2.Zero) return;
        p.PointerCurrentRaycast = null;
        if (p.PointerDrag != null) Deliver<IDragHandler>(p.PointerDrag, p, true, static (h, d) => h.OnDrag(d), "drag");
    }

    private void Up(int id, Vector2 pos)
    {
        PointerEventData? p = Find(id);
        if (p == null || !p.IsPressed) return;
        Release(p, pos, allowClick: true);
    }

    private void Release(PointerEventData p, Vector2 pos, bool allowClick)
    {
        p.Delta = pos - p.Position;
        p.Position = pos;
        p.IsPressed = false;
        Graphic? hit = allowClick ? UiTree.Raycast(root.Sorted(), pos) : null;
        p.PointerCurrentRaycast = hit;

        // The release reaches the pressed widget even if it was hidden meanwhile, so a hold can never stick.
        if (p.PointerPress != null) Deliver<IPointerUpHandler>(p.PointerPress, p, false, static (h, d) => h.OnPointerUp(d), "pointer up");
        if (allowClick && p.ClickTarget != null && FindHandler<IPointerClickHandler>(hit?.SceneObject) == p.ClickTarget)
        {
            Deliver<IPointerClickHandler>(p.ClickTarget, p, true, static (h, d) => h.OnPointerClick(d), "click");
        }

        p.PointerPress = null;
        p.PointerDrag = null;
        p.ClickTarget = null;
    }

    private void UpdateHover()
    {
        SceneObject? now = null;
        if (ProcessHover && !engine.Input.CursorLocked && engine.Input.HasPointer)
        {
            Vector2 pos = engine.Input.MousePosition;
            hover.Position = pos;
            Graphic? hit = UiTree.Raycast(root.Sorted(), pos);
            hover.PointerCurrentRaycast = hit;
            now = FindHandler<IPointerEnterHandler>(hit?.SceneObject) ?? FindHandler<IPointerExitHandler>(hit?.SceneObject);
        }

        if (now == hovered) return;
        SceneObject? old = hovered;
        hovered = now;
        if (old != null) Deliver<IPointerExitHandler>(old, hover, false, static (h, d) => h.OnPointerExit(d), "pointer exit");
        if (now != null) Deliver<IPointerEnterHandler>(now, hover, true, static (h, d) => h.OnPointerEnter(d), "pointer enter");
    }

    private PointerEventData? Find(int id)
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].PointerId == id) return pointers[i];
        }

        return null;
    }

    private PointerEventData Get(int id)
    {
        PointerEventData? p = Find(id);
        if (p != null) return p;
        p = new PointerEventData(id);
        pointers.Add(p);
        return p;
    }

    /// <summary>The nearest object from <paramref name="start"/> up to its canvas with a live handler of type T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (Transform? t = start?.Transform; t != null; t = t.Parent)
        {
            SceneObject o = t.SceneObject;
            IReadOnlyList<Component> comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return o;
            }

            if (o.GetComponent<Canvas>() != null) break;
        }

        return null;
    }

    private static void Deliver<T>(SceneObject target, PointerEventData data, bool activeOnly, Action<T, PointerEventData> call, string what)
        where T : class
    {
        if (target.IsDestroyed) return;
        IReadOnlyList<Component> comps = target.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is not T handler || c.IsDestroyed || (activeOnly && !c.IsActiveAndEnabled)) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                UiErrors.Report(c, what, e);
            }
        }
    }
}
