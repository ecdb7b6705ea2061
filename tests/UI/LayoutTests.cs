/*
 * Checks how RectTransform turns anchors, pivots, stretching and rotation into window positions,
 * and back again. Elements are laid out in reference units with y up, and the results are window
 * pixels with y down, scaled by the canvas's ScaleFactor. Expected values such as 720 − 260 make
 * that flip visible. Tests with several window sizes use the same layout and change only the
 * expected pixels.
 */
using System.Numerics;
using WheelieCity.Platform.UI;

namespace WheelieCity.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// A stick pad pivoted at its lower-right corner, 200 × 200 reference pixels spanning x 100..300, y 40..240 of the
    /// canvas. The pad's centre on screen is given per window size (scale 1, 1.5, and √(1000/1280 × 1000/720)).
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 200f, 580f)]
    [InlineData(1920, 1080, 300f, 870f)]
    [InlineData(1000, 1000, 208.333f, 854.167f)]
    public void ScreenPointToLocalPoint_HasThePivotAsOriginAtAnyWindowSize(int w, int h, float centreX, float centreY)
    {
        using var ui = new UiFixture(new Vector2(w, h));
        RectTransform pad = ui.Element("Pad", 0, 0, 200, 200).GetComponent<RectTransform>()!;
        pad.Pivot = new Vector2(1f, 0f);
        // The anchored position places the pivot, here the lower-right corner, so the pad reaches
        // 200 to the left and 200 up from (300, 40).
        pad.AnchoredPosition = new Vector2(300f, 40f);
        float s = ui.Canvas.ScaleFactor;

        Assert.True(pad.ScreenPointToLocalPoint(new Vector2(centreX, centreY), out Vector2 centre));
        // The local origin is the pivot and not the centre, so the centre reads as 100 left and
        // 100 up.
        AssertNear(new Vector2(-100f, 100f), centre);

        // The stick's mapping from a local point: centre → (0, 0), left edge → x −1, top edge → y 1.
        Assert.True(pad.ScreenPointToLocalPoint(new Vector2(centreX - 100f * s, centreY - 100f * s), out Vector2 topLeft));
        Vector2 stick = new(2f * topLeft.X / 200f + 1f, 2f * topLeft.Y / 200f - 1f);
        AssertNear(new Vector2(-1f, 1f), stick);
        // The opposite conversion must lead back to the starting pixel.
        AssertNear(new Vector2(centreX, centreY), pad.LocalPointToScreenPoint(centre));
    }

    [Theory]
    [InlineData(1280, 720, 1160f, 20f, 1260f, 70f)]
    [InlineData(1920, 1080, 1740f, 30f, 1890f, 105f)]
    [InlineData(1000, 1000, 875f, 20.833f, 979.167f, 72.917f)]
    public void CornerAnchoredElements_StayInTheirCornerAtAnyWindowSize(int w, int h, float x0, float y0, float x1, float y1)
    {
        using var ui = new UiFixture(new Vector2(w, h));
        RectTransform money = ui.Element("Money", 0, 0, 100, 50).GetComponent<RectTransform>()!;
        money.SetAnchor(Vector2.One);
        // The expected rectangle has its own upper-right corner 20 units in from the canvas's, so
        // the pivot in effect is (1, 1), although no Pivot is set here. At scale 1.5 the right
        // edge is 1920 − 30 = 1890.
        money.AnchoredPosition = new Vector2(-20f, -20f);

        UiRect r = money.GetScreenRect();

        AssertNear(new Vector2(x0, y0), r.Min);
        AssertNear(new Vector2(x1, y1), r.Max);
    }

    [Fact]
    public void StretchedChildren_FollowTheirParentAndRotateAboutThePivot()
    {
        using var ui = new UiFixture();
        RectTransform panel = ui.Element("Panel", 100, 100, 400, 200).GetComponent<RectTransform>()!;
        RectTransform fill = ui.Element("Fill", 0, 0, 0, 0, panel.Transform).GetComponent<RectTransform>()!;
        // The insets run left, bottom, right, top. The panel spans x 100..500 and y 100..300, so
        // the fill spans x 110..470 and y 120..260.
        fill.Stretch(10f, 20f, 30f, 40f);

        UiRect r = fill.GetScreenRect();
        AssertNear(new Vector2(110f, 720f - 260f), r.Min);
        AssertNear(new Vector2(470f, 720f - 120f), r.Max);

        // A needle pivoted at its base, turned a quarter turn counter-clockwise, points up the screen.
        RectTransform needle = ui.Element("Needle", 0, 0, 100, 4, panel.Transform).GetComponent<RectTransform>()!;
        // The panel's centre is (300, 200) on the canvas, so the tip, 100 along the needle, ends
        // at y 300 when pointing up and at y 100 when pointing down.
        needle.SetAnchor(new Vector2(0.5f, 0.5f));
        needle.Pivot = new Vector2(0f, 0.5f);
        needle.LocalRotation = 90f;
        AssertNear(new Vector2(300f, 720f - 300f), needle.LocalPointToScreenPoint(new Vector2(100f, 0f)));

        // Gauge code may set the needle's transform angles instead.
        needle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 270f);
        AssertNear(new Vector2(300f, 720f - 100f), needle.LocalPointToScreenPoint(new Vector2(100f, 0f)));
        // Both properties describe the same rotation, so an angle written through the transform
        // must be readable here.
        Assert.Equal(270f, needle.LocalRotation, 3);
    }

    [Fact]
    public void AnElementOutsideACanvas_CannotConvertPoints()
    {
        using var ui = new UiFixture();
        var loose = ui.Engine.Create("Loose").AddComponent<RectTransform>();
        // Without a canvas there is no scale to convert with, so the call reports false instead of
        // throwing.
        Assert.False(loose.ScreenPointToLocalPoint(new Vector2(10f, 10f), out _));
        Assert.Null(loose.Canvas);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // The tolerance absorbs float error and expected values that are rounded to three
        // decimals, such as 208.333.
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
