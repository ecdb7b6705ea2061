using System.Numerics;

namespace WheelieCity.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the slider's
/// rectangle. Pressing the handle drags it from where it was grabbed; pressing the track jumps there. The fill and
/// handle rect transforms, when set, are re-anchored to show the value. <see cref="onValueChanged"/> fires whenever
/// the value changes, whether by pointer or by code.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float min;
    private float max = 1f;
    private float value;
    private bool wholeNumbers;
    private float grabOffset;

    /// <summary>Listeners called with the new value after each change.</summary>
    public UiEvent<float> onValueChanged { get; } = new();

    /// <summary>The value at the start of the track.</summary>
    public float MinValue
    {
        get => min;
        set
        {
            min = float.IsFinite(value) ? value : 0f;
            Set(this.value, true);
        }
    }

    /// <summary>The value at the end of the track.</summary>
    public float MaxValue
    {
        get => max;
        set
        {
            max = float.IsFinite(value) ? value : 1f;
            Set(this.value, true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    /// <summary>The value, kept within the range (and whole when asked); setting it notifies listeners on change.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get
        {
            float span = max - min;
            return span == 0f ? 0f : Math.Clamp((value - min) / span, 0f, 1f);
        }
        set => Value = min + (max - min) * (float.IsFinite(value) ? value : 0f);
    }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The fill bar, stretched from the start to the value (optional).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The handle, placed at the value (optional).</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Sets the value without notifying listeners (loading settings into the screen).</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        base.OnPointerDown(eventData);
        grabOffset = 0f;
        if (HandleRect != null && HandleRect.ContainsScreenPoint(eventData.Position) && TrackFraction(eventData.Position, out float at))
        {
            grabOffset = at - NormalizedValue;
        }

        FollowPointer(eventData.Position);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (IsPressed && IsInteractable()) FollowPointer(eventData.Position);
    }

    /// <inheritdoc />
    protected override void OnCreate() => UpdateVisuals();

    private void FollowPointer(Vector2 screen)
    {
        if (TrackFraction(screen, out float t)) NormalizedValue = Math.Clamp(t - grabOffset, 0f, 1f);
    }

    /// <summary>Where a window point falls along the track, as a fraction in the value's direction (unclamped).</summary>
    private bool TrackFraction(Vector2 screen, out float t)
    {
        t = 0f;
        RectTransform? rt = GetComponent<RectTransform>();
        if (rt == null || !rt.ScreenPointToLocalPoint(screen, out Vector2 local)) return false;
        Vector2 f = rt.Rect.FractionOf(local);
        t = Direction switch
        {
            SliderDirection.LeftToRight => f.X,
            SliderDirection.RightToLeft => 1f - f.X,
            SliderDirection.BottomToTop => f.Y,
            _ => 1f - f.Y,
        };
        return true;
    }

    private void Set(float v, bool notify)
    {
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        if (!float.IsFinite(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Max(MathF.Ceiling(lo), MathF.Floor(hi)));
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v, this);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            FillRect.AnchorMin = horizontal ? new Vector2(reverse ? 1f - t : 0f, 0f) : new Vector2(0f, reverse ? 1f - t : 0f);
            FillRect.AnchorMax = horizontal ? new Vector2(reverse ? 1f : t, 1f) : new Vector2(1f, reverse ? 1f : t);
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }

        if (HandleRect != null)
        {
            float p = reverse ? 1f - t : t;
            Vector2 a = horizontal ? new Vector2(p, 0.5f) : new Vector2(0.5f, p);
            HandleRect.AnchorMin = a;
            HandleRect.AnchorMax = a;
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }
}
