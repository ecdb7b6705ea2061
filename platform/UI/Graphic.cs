using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>
/// Something drawn on a canvas, filling its object's <see cref="RectTransform"/>. Children draw over their parent and
/// later siblings over earlier ones; pointers hit the top-most raycast target.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The colour (multiplied by press tints and canvas-group alpha when drawn).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rect transform on the same object (null when missing: the graphic then neither draws nor is hit).</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>Set by a control (a button's press tint); multiplies <see cref="Color"/> when drawn.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>The colour as drawn: <see cref="Color"/> times the control tint, alpha times the canvas groups' alpha.</summary>
    public Color DrawnColor
    {
        get
        {
            Color c = Color, t = Tint;
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * CanvasGroup.EffectiveAlpha(SceneObject));
        }
    }

    /// <summary>Whether a local point (reference pixels, pivot origin) counts as a hit; the whole rectangle by default.</summary>
    protected internal virtual bool HitTest(Vector2 localPoint, in UiRect rect) => rect.Contains(localPoint);

    /// <summary>Draws the graphic; <paramref name="ctx"/> carries the layout, the painter and the inherited alpha.</summary>
    internal abstract void Draw(in UiDrawContext ctx);

    /// <summary>Last frames' state, for the renderer's cache of unchanged layers.</summary>
    internal UiDrawState DrawState { get; } = new();

    /// <summary>
    /// Writes everything <see cref="Draw"/> reads apart from the context (which the caller adds). A value left out
    /// would let a cached layer keep showing the graphic as it was.
    /// </summary>
    internal virtual void WriteState(UiStateWriter w)
    {
        w.Add(Color);
        w.Add(Tint);
    }
}
