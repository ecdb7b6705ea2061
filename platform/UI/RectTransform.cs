using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle. Units are reference pixels of the owning <see cref="Canvas"/>;
/// y points up. Anchors are fractions of the parent rectangle (equal anchors pin a point, different ones stretch), the
/// pivot is a fraction of this rectangle and is the origin of its local space, <see cref="AnchoredPosition"/> moves
/// the pivot from the anchor point and <see cref="SizeDelta"/> is the size beyond the anchors' span. The element's
/// scene object must sit under the canvas's object (directly or through other rect transforms).
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor, fractions of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The local origin as fractions of this rectangle ((0.5, 0.5) is the centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size beyond the anchors' span, reference pixels (the plain size when the anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Offset of the pivot from the anchor point, reference pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>
    /// Rotation about the pivot, degrees, counter-clockwise as seen on screen (needles turn with it). This is the scene
    /// object's local rotation about z and reads back in [0, 360), like Euler angles, so code that sets the transform's Euler angles (0, 0, a) turns the element too.
    /// </summary>
    public float LocalRotation
    {
        get
        {
            Quaternion q = Transform.LocalRotation;
            float a = 2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg;
            a -= MathF.Floor(a / 360f) * 360f;
            return a >= 360f ? 0f : a;
        }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
    }

    /// <summary>Scale about the pivot (1 is natural size), the x and y of the scene object's local scale; scales the children too.</summary>
    public Vector2 LocalScale
    {
        get
        {
            Vector3 s = Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>The owning canvas: the nearest one up the parent chain, or null when the element is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                Canvas? c = t.SceneObject.GetComponent<Canvas>();
                if (c != null) return c;
            }

            return null;
        }
    }

    /// <summary>This rectangle in its own local space (reference pixels, origin at the pivot, y up).</summary>
    public UiRect Rect => TryGetLayout(out _, out UiRect r, out _) ? r : new UiRect(-SizeDelta.X * Pivot.X, -SizeDelta.Y * Pivot.Y, SizeDelta.X, SizeDelta.Y);

    /// <summary>The rectangle's size, reference pixels.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Local space (reference pixels, pivot origin) to canvas space (reference pixels, lower-left origin).</summary>
    public Matrix3x2 LocalToCanvasMatrix => TryGetLayout(out _, out _, out Matrix3x2 m) ? m : Matrix3x2.Identity;

    /// <summary>Anchors both corners to one point of the parent (a fixed-size element) and sets the pivot there too.</summary>
    public void SetAnchor(Vector2 anchorAndPivot)
    {
        AnchorMin = anchorAndPivot;
        AnchorMax = anchorAndPivot;
        Pivot = anchorAndPivot;
    }

    /// <summary>Stretches over the parent with margins (reference pixels) on the left, bottom, right and top.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>
    /// Converts a window point (window pixels, origin top left) into this rectangle's local space (reference pixels,
    /// origin at the pivot, y up). False when the element is not under a canvas or is scaled to nothing.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (TryGetLayout(out Canvas? canvas, out _, out Matrix3x2 m) && Matrix3x2.Invert(m, out Matrix3x2 inv))
        {
            localPoint = Vector2.Transform(canvas!.ScreenToCanvas(screenPoint), inv);
            return float.IsFinite(localPoint.X) && float.IsFinite(localPoint.Y);
        }

        localPoint = default;
        return false;
    }

    /// <summary>A local point (reference pixels, pivot origin) in window pixels; the point itself when not under a canvas.</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 localPoint) =>
        TryGetLayout(out Canvas? canvas, out _, out Matrix3x2 m)
            ? canvas!.CanvasToScreen(Vector2.Transform(localPoint, m))
            : localPoint;

    /// <summary>True when the window point lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out Vector2 p) && Rect.Contains(p);

    /// <summary>Writes the four corners in window pixels: lower-left, upper-left, upper-right, lower-right of the rectangle.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        UiRect r = Rect;
        corners[0] = LocalPointToScreenPoint(new Vector2(r.XMin, r.YMin));
        corners[1] = LocalPointToScreenPoint(new Vector2(r.XMin, r.YMax));
        corners[2] = LocalPointToScreenPoint(new Vector2(r.XMax, r.YMax));
        corners[3] = LocalPointToScreenPoint(new Vector2(r.XMax, r.YMin));
    }

    /// <summary>The axis-aligned bounds on screen, window pixels (origin top left, y down).</summary>
    public UiRect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>
    /// Lays this element out inside a parent rectangle given in the parent's local space.
    /// </summary>
    internal void Layout(in UiRect parentRect, in Matrix3x2 parentToCanvas, out UiRect rect, out Matrix3x2 localToCanvas)
    {
        Vector2 aMin = parentRect.PointAt(AnchorMin);
        Vector2 aMax = parentRect.PointAt(AnchorMax);
        Vector2 size = aMax - aMin + SizeDelta;
        Vector2 pivotAt = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        rect = new UiRect(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        Matrix3x2 local = Matrix3x2.CreateScale(LocalScale) * Matrix3x2.CreateRotation(LocalRotation * MathUtil.Deg2Rad)
            * Matrix3x2.CreateTranslation(pivotAt);
        localToCanvas = local * parentToCanvas;
    }

    /// <summary>The root rectangle of a canvas in its own local space and its matrix (centred origin).</summary>
    internal static void CanvasLayout(Canvas canvas, out UiRect rect, out Matrix3x2 localToCanvas)
    {
        Vector2 size = canvas.Size;
        rect = new UiRect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        localToCanvas = Matrix3x2.CreateTranslation(size * 0.5f);
    }

    /// <summary>Computes the layout by walking up to the canvas (used outside the per-frame passes).</summary>
    internal bool TryGetLayout(out Canvas? canvas, out UiRect rect, out Matrix3x2 localToCanvas)
    {
        Canvas? own = SceneObject.GetComponent<Canvas>();
        if (own != null)
        {
            canvas = own;
            CanvasLayout(own, out rect, out localToCanvas);
            return true;
        }

        canvas = null;
        Transform? parent = Transform.Parent;
        if (parent != null)
        {
            SceneObject p = parent.SceneObject;
            Canvas? pc = p.GetComponent<Canvas>();
            UiRect parentRect = default;
            Matrix3x2 parentMatrix = Matrix3x2.Identity;
            bool ok = false;
            if (pc != null)
            {
                canvas = pc;
                CanvasLayout(pc, out parentRect, out parentMatrix);
                ok = true;
            }
            else if (p.GetComponent<RectTransform>() is { } prt)
            {
                ok = prt.TryGetLayout(out canvas, out parentRect, out parentMatrix);
            }

            if (ok)
            {
                Layout(parentRect, parentMatrix, out rect, out localToCanvas);
                return true;
            }
        }

        canvas = null;
        rect = default;
        localToCanvas = Matrix3x2.Identity;
        return false;
    }
}
