using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>
/// Base of the controls: tracks hover and presses (by any number of pointers) and tints its target graphic for the
/// normal, hovered, pressed and disabled states, easing between them in real time so it works while paused.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private int pressCount;
    private Color tint = Color.White;
    private bool tintStarted;

    /// <summary>Whether the control responds (a canvas group above can also switch it off).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint when idle.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the mouse is over it.</summary>
    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    /// <summary>Tint while held.</summary>
    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>Seconds (real time) to ease from one tint to the next; 0 switches at once.</summary>
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>True while at least one pointer holds the control.</summary>
    public bool IsPressed => pressCount > 0;

    /// <summary>True while the mouse is over it.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>Interactable itself and not switched off by a canvas group.</summary>
    public bool IsInteractable() => Interactable && (SceneObject == null || CanvasGroup.AllowsInteraction(SceneObject));

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressCount++;
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (pressCount > 0) pressCount--;
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData) => IsHovered = true;

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        IsHovered = false;
        Graphic? g = Target;
        if (g != null) g.Tint = Color.White;
        tintStarted = false;
    }

    /// <inheritdoc />
    protected override void Frame()
    {
        // The tint is only ever drawn; with nothing drawing, the ease starts afresh (at its goal) if drawing begins.
        if (!Engine.DrawsFrames)
        {
            tintStarted = false;
            return;
        }

        UpdateTint(Engine.Time.UnscaledDeltaTime);
    }

    /// <summary>Eases the target's tint toward the current state's colour.</summary>
    protected void UpdateTint(float realDelta)
    {
        Graphic? g = Target;
        if (g == null) return;
        Color goal = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;
        if (!tintStarted || FadeDuration <= 0f)
        {
            tint = goal;
            tintStarted = true;
        }
        else
        {
            float k = Math.Clamp(realDelta / FadeDuration, 0f, 1f);
            tint = new Color(
                tint.R + (goal.R - tint.R) * k,
                tint.G + (goal.G - tint.G) * k,
                tint.B + (goal.B - tint.B) * k,
                tint.A + (goal.A - tint.A) * k);
        }

        g.Tint = tint;
    }

    private Graphic? Target => TargetGraphic ?? GetComponent<Graphic>();
}
