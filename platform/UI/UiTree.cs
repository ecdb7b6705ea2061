using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.UI;

/// <summary>
/// Walks canvases laying elements out on the way down. Drawing goes parent first, children in order; hit testing goes
/// the exact reverse, so what is drawn on top is hit first. An object under a canvas without a rect transform ends the
/// walk of its branch; a nested canvas is a tree of its own.
/// </summary>
internal static class UiTree
{
    /// <summary>The top-most raycast target under a window point across the canvases (sorted lowest first).</summary>
    public static Graphic? Raycast(List<Canvas> canvases, Vector2 screenPoint)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            RectTransform.CanvasLayout(c, out UiRect rect, out Matrix3x2 m);
            Graphic? hit = Hit(c.SceneObject, rect, m, c.ScreenToCanvas(screenPoint));
            if (hit != null) return hit;
        }

        return null;
    }

    private static Graphic? Hit(SceneObject o, in UiRect rect, in Matrix3x2 m, Vector2 canvasPoint)
    {
        CanvasGroup? group = o.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled && !group.BlocksRaycasts) return null;
        Transform t = o.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy || child.GetComponent<Canvas>() != null) continue;
            RectTransform? rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.Layout(rect, m, out UiRect cr, out Matrix3x2 cm);
            Graphic? hit = Hit(child, cr, cm, canvasPoint);
            if (hit != null) return hit;
        }

        Graphic? g = o.GetComponent<Graphic>();
        if (g != null && g.RaycastTarget && g.IsActiveAndEnabled && Matrix3x2.Invert(m, out Matrix3x2 inv))
        {
            Vector2 local = Vector2.Transform(canvasPoint, inv);
            if (g.HitTest(local, rect)) return g;
        }

        return null;
    }

    [ThreadStatic]
    private static List<UiDrawEntry>? scratch;

    /// <summary>Draws one canvas's tree.</summary>
    public static void Draw(Canvas canvas, IUiPainter painter)
    {
        List<UiDrawEntry> entries = scratch ??= [];
        Collect(canvas, entries);
        for (int i = 0; i < entries.Count; i++) entries[i].Draw(painter);
    }

    /// <summary>The graphics one canvas draws, in drawing order, each with its layout (replacing the list's contents).</summary>
    public static void Collect(Canvas canvas, List<UiDrawEntry> into)
    {
        into.Clear();
        RectTransform.CanvasLayout(canvas, out UiRect rect, out Matrix3x2 m);
        Collect(canvas.SceneObject, rect, m, canvas.CanvasToScreenMatrix, 1f, into);
    }

    private static void Collect(SceneObject o, in UiRect rect, in Matrix3x2 m, in Matrix3x2 toScreen, float alpha, List<UiDrawEntry> into)
    {
        CanvasGroup? group = o.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0.001f) return;
        Graphic? g = o.GetComponent<Graphic>();
        if (g != null && g.IsActiveAndEnabled) into.Add(new UiDrawEntry(g, rect, m * toScreen, alpha));
        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy || child.GetComponent<Canvas>() != null) continue;
            RectTransform? rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.Layout(rect, m, out UiRect cr, out Matrix3x2 cm);
            Collect(child, cr, cm, toScreen, alpha, into);
        }
    }
}
