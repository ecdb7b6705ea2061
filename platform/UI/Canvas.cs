using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.UI;

/// <summary>
/// The root of a screen-space UI tree. Everything under its scene object that carries a <see cref="RectTransform"/> is
/// laid out in reference pixels: the canvas scales a <see cref="ReferenceResolution"/> layout to the window, blending
/// between matching the width and matching the height, so the layout holds at any window size. Canvases draw and take
/// pointers in <see cref="SortOrder"/> (higher on top); disabling the component hides the whole tree.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 screenSize = new(1280f, 720f);
    private Vector2 referenceResolution = new(1280f, 720f);
    private float match = 0.5f;

    /// <summary>Draw and hit order among canvases; higher draws on top and is hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The layout's design size, reference pixels (1280 × 720 unless changed).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y));
    }

    /// <summary>0 scales with the window's width, 1 with its height, values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f;
    }

    /// <summary>
    /// The window size in window pixels. The UI renderer sets it every drawn frame; headless it stays at 1280 × 720
    /// unless a test sets it.
    /// </summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            screenSize = new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y));
            ScreenSizeSet = true;
        }
    }

    internal bool ScreenSizeSet { get; private set; }

    /// <summary>Window pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            float w = MathF.Log2(screenSize.X / referenceResolution.X);
            float h = MathF.Log2(screenSize.Y / referenceResolution.Y);
            return MathF.Pow(2f, w + (h - w) * match);
        }
    }

    /// <summary>The canvas's own size in reference pixels (the window size divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size => screenSize / ScaleFactor;

    /// <summary>The canvas's root rectangle in canvas space (reference pixels, y up, origin at the lower-left corner).</summary>
    public UiRect Rect
    {
        get
        {
            Vector2 s = Size;
            return new UiRect(0f, 0f, s.X, s.Y);
        }
    }

    /// <summary>A window point (window pixels, y down) in canvas space (reference pixels, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        return new Vector2(screen.X / s, (screenSize.Y - screen.Y) / s);
    }

    /// <summary>A canvas-space point (reference pixels, y up) in window pixels (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = ScaleFactor;
        return new Vector2(canvas.X * s, screenSize.Y - canvas.Y * s);
    }

    /// <summary>The matrix taking canvas space to window pixels.</summary>
    public Matrix3x2 CanvasToScreenMatrix
    {
        get
        {
            float s = ScaleFactor;
            return new Matrix3x2(s, 0f, 0f, -s, 0f, screenSize.Y);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => UiRoot.For(Engine).LiveCanvases++;

    /// <inheritdoc />
    protected override void OnDestroy() => UiRoot.For(Engine).LiveCanvases--;

    /// <inheritdoc />
    protected override void OnEnable() => UiRoot.For(Engine).Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => UiRoot.For(Engine).Remove(this);
}
