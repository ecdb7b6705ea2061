using WheelieCity.Platform.Core;
using System.Numerics;

namespace WheelieCity.Platform.UI;

/// <summary>
/// A drag area (the orbit camera's pad): while a pointer that went down on it moves, <see cref="Horizontal"/> and
/// <see cref="Vertical"/> give that frame's movement in reference pixels (right and up positive), summed over the
/// frame's events; they read 0 in any frame without movement and whenever the pad is untouched. The first pointer on
/// the pad owns it until released. Needs a raycast-target graphic on its object (it may be fully transparent).
/// </summary>
public sealed class TouchPad : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 accumulated;
    private int frame = -1;
    private int owner = int.MinValue;

    /// <summary>Scale applied to the values (1 is one unit per reference pixel).</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>This frame's horizontal movement, reference pixels (right positive).</summary>
    public float Horizontal => Current.X;

    /// <summary>This frame's vertical movement, reference pixels (up positive).</summary>
    public float Vertical => Current.Y;

    /// <summary>True while a pointer holds the pad.</summary>
    public bool IsTouched => owner != int.MinValue;

    /// <summary>The pointer holding the pad, or null.</summary>
    public int? PointerId => IsTouched ? owner : null;

    private Vector2 Current => IsActiveAndEnabled && frame == Engine.Time.FrameCount ? accumulated * Sensitivity : Vector2.Zero;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsTouched) owner = eventData.PointerId;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != owner) return;
        Canvas? canvas = GetComponent<RectTransform>()?.Canvas;
        float scale = canvas?.ScaleFactor ?? 1f;
        var d = new Vector2(eventData.Delta.X, -eventData.Delta.Y) / scale;
        int now = Engine.Time.FrameCount;
        if (frame != now)
        {
            frame = now;
            accumulated = Vector2.Zero;
        }

        accumulated += d;
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        // The movement of the release frame still counts; the next frame reads 0.
        if (eventData.PointerId == owner) owner = int.MinValue;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        owner = int.MinValue;
        frame = -1;
    }
}
