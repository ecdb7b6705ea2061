using WheelieCity.Platform.Core;
using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>
/// Picks a colour by hue, saturation and value: press or drag on the hue ring (or bar) to choose the hue and on the
/// square to choose saturation (left to right) and value (bottom to top). <see cref="onColorChanged"/> fires on every
/// change. Draws itself; add it to an object with a <see cref="RectTransform"/>.
/// </summary>
public sealed class ColorPicker : Behaviour, IPointerDownHandler, IDragHandler
{
    private float hue;
    private float saturation = 1f;
    private float value = 1f;
    private Part dragging;

    private enum Part
    {
        None,
        Hue,
        Square,
    }

    /// <summary>Listeners called with the new colour (opaque) after each change.</summary>
    public UiEvent<Color> onColorChanged { get; } = new();

    /// <summary>Ring or bar layout.</summary>
    public ColorPickerStyle Style { get; set; } = ColorPickerStyle.HueRing;

    /// <summary>Whether pointers change the colour.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Hue, 0..1 around the colour wheel (wraps: 1.25 reads 0.25).</summary>
    public float Hue
    {
        get => hue;
        set => SetHsv(value, saturation, this.value, true);
    }

    /// <summary>Saturation, 0 (grey) .. 1 (pure).</summary>
    public float Saturation
    {
        get => saturation;
        set => SetHsv(hue, value, this.value, true);
    }

    /// <summary>Value (brightness), 0 (black) .. 1.</summary>
    public float Value
    {
        get => value;
        set => SetHsv(hue, saturation, value, true);
    }

    /// <summary>
    /// The picked colour (always opaque). Setting it keeps the current hue for greys and black, and the saturation for
    /// black, so the markers do not jump.
    /// </summary>
    public Color Color
    {
        get => Color.FromHsv(hue, saturation, value);
        set => SetColor(value, true);
    }

    /// <summary>Sets the colour without notifying listeners (showing a bike's current paint).</summary>
    public void SetColorWithoutNotify(Color color) => SetColor(color, false);

    /// <summary>Sets hue, saturation and value (each 0..1) at once.</summary>
    public void SetHsv(float h, float s, float v, bool notify = true)
    {
        h = float.IsFinite(h) ? h - MathF.Floor(h) : 0f;
        s = float.IsFinite(s) ? Math.Clamp(s, 0f, 1f) : 0f;
        v = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
        bool changed = h != hue || s != saturation || v != value;
        hue = h;
        saturation = s;
        value = v;
        if (changed && notify) onColorChanged.Invoke(Color, this);
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        dragging = Part.None;
        if (!Interactable || !CanvasGroup.AllowsInteraction(SceneObject) || !Local(eventData.Position, out Vector2 p, out UiRect r)) return;
        ColorPickerLayout layout = ColorPickerLayout.Of(Style, r);
        if (layout.InSquare(p, 0.06f)) dragging = Part.Square;
        else if (layout.InHue(p)) dragging = Part.Hue;
        Apply(layout, p);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (dragging == Part.None || !Interactable || !Local(eventData.Position, out Vector2 p, out UiRect r)) return;
        Apply(ColorPickerLayout.Of(Style, r), p);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (GetComponent<ColorPickerGraphic>() == null) SceneObject.AddComponent<ColorPickerGraphic>();
    }

    private void Apply(in ColorPickerLayout layout, Vector2 p)
    {
        if (dragging == Part.Square)
        {
            Vector2 f = layout.Square.FractionOf(p);
            SetHsv(hue, f.X, f.Y);
        }
        else if (dragging == Part.Hue)
        {
            SetHsv(layout.HueAt(p), saturation, value);
        }
    }

    private bool Local(Vector2 screen, out Vector2 local, out UiRect rect)
    {
        RectTransform? rt = GetComponent<RectTransform>();
        rect = default;
        local = default;
        if (rt == null || !rt.ScreenPointToLocalPoint(screen, out local)) return false;
        rect = rt.Rect;
        return true;
    }

    private void SetColor(Color c, bool notify)
    {
        (float h, float s, float v) = c.ToHsv();
        if (v <= 0f) SetHsv(hue, saturation, 0f, notify);
        else if (s <= 0f) SetHsv(hue, 0f, v, notify);
        else SetHsv(h, s, v, notify);
    }
}
