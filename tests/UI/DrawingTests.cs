/*
 * Draws small UI trees into a RecordingPainter and checks the triangles and glyphs that come out.
 * The drawing tests build a UiFixture, place elements, call Ready and then pass the fixture's
 * canvas to UiTree.Draw. Elements are placed with y up from the canvas's bottom, while recorded
 * points are window pixels with y down. The clamping and number tests need no fixture and work on
 * bare Image and Text objects.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Tests.UI;

public class DrawingTests
{
    [Fact]
    public void CanvasGroupAlpha_MultipliesDownTheTree()
    {
        using var ui = new UiFixture();
        SceneObject outer = ui.Element("Outer", 0, 0, 400, 400);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        SceneObject inner = ui.Element("Inner", 0, 0, 200, 200, outer.Transform);
        CanvasGroup innerGroup = inner.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.4f;
        Image img = ui.Box("Img", 0, 0, 100, 100, inner.Transform);
        img.Color = new Color(1f, 0f, 0f, 0.5f);
        ui.Ready();

        // Both groups and the image's own colour multiply: 0.5 × 0.4 × 0.5 = 0.1.
        Assert.Equal(0.1f, img.DrawnColor.A, 5);
        var painter = new RecordingPainter();
        UiTree.Draw(ui.Canvas, painter);
        Assert.All(painter.Triangles, t => Assert.Equal(0.1f, t.Color.A, 5));

        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.2f, img.DrawnColor.A, 5);
        // A disabled group drops out together with its IgnoreParentGroups flag, so the outer 0.5
        // applies again: 0.5 × 0.5 = 0.25.
        innerGroup.Enabled = false;
        Assert.Equal(0.25f, img.DrawnColor.A, 5);

        outer.GetComponent<CanvasGroup>()!.Alpha = 0f;
        // The painter only appends, so earlier triangles must go before checking that alpha 0
        // draws none.
        painter.Triangles.Clear();
        UiTree.Draw(ui.Canvas, painter);
        Assert.Empty(painter.Triangles);
    }

    /// <summary>The area drawn for a fill fraction, as a share of the whole shape's area.</summary>
    [Theory]
    [InlineData(ImageShape.Rectangle, FillMethod.Horizontal, 0.3f, 0.3f)]
    [InlineData(ImageShape.RoundedRectangle, FillMethod.Vertical, 0.5f, 0.5f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Radial, 0.25f, 0.25f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Radial, 0.8f, 0.7906f)] // by angle, not by area
    [InlineData(ImageShape.Circle, FillMethod.Radial, 0.5f, 0.5f)]
    [InlineData(ImageShape.Ring, FillMethod.Radial, 0.75f, 0.75f)]
    [InlineData(ImageShape.Ring, FillMethod.Horizontal, 0.5f, 0.5f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Horizontal, 0f, 0f)]
    [InlineData(ImageShape.Rectangle, FillMethod.None, 0f, 1f)]
    public void FillFraction_DrawsThatShareOfTheShape(ImageShape shape, FillMethod method, float amount, float share)
    {
        using var ui = new UiFixture();
        Image img = ui.Box("Bar", 100, 100, 200, 200);
        img.Shape = shape;
        img.RingThickness = 30f;
        img.FillMethod = method;
        ui.Ready();
        // FillAmount still has its default here, so this drawing is the whole shape and the
        // divisor below.
        var full = new RecordingPainter();
        UiTree.Draw(ui.Canvas, full);

        img.FillAmount = amount;
        var part = new RecordingPainter();
        UiTree.Draw(ui.Canvas, part);

        // Rounding to two decimals still tells 0.79 from 0.80. A radial 0.8 leaves a 72° wedge
        // undrawn: its first 45° covers 1/8 of the square, the other 27° covers 1/8 × (1 − tan
        // 18°) ≈ 0.084, so about 1 − 0.209 = 0.791 is drawn.
        Assert.Equal(share, part.Area / full.Area, 2);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void FillAmount_IsKeptWithinZeroAndOne(float set, float expected)
    {
        // NaN needs its own case because a plain Math.Clamp would let it through.
        var img = new Image { FillAmount = set };
        Assert.Equal(expected, img.FillAmount);
    }

    [Fact]
    public void Text_WrapsAtSpacesAndAlignsEachLine()
    {
        // The fake font is 10 reference pixels per character at size 10.
        using var ui = new UiFixture();
        Text t = ui.Element("Label", 100, 100, 75, 100).AddComponent<Text>();
        t.FontSize = 10f;
        t.LineSpacing = 2f;
        t.Value = "aaa bbb ccc";
        t.Alignment = TextAlignment.UpperRight;
        ui.Ready();
        var painter = new RecordingPainter();
        UiTree.Draw(ui.Canvas, painter);

        // Glyphs of one line share the same top, so grouping by exact Y gives the lines. "aaa bbb"
        // is 70 wide and fits in 75, but " ccc" would make it 110. Spaces leave no glyph in the
        // recording.
        var lines = painter.Glyphs.GroupBy(g => g.TopLeft.Y).OrderBy(g => g.Key).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal("aaabbb", new string(lines[0].Select(g => (char)g.Codepoint).ToArray()));
        Assert.Equal("ccc", new string(lines[1].Select(g => (char)g.Codepoint).ToArray()));
        Assert.Equal(720f - 200f, lines[0].Key, 3);
        Assert.Equal(20f, lines[1].Key - lines[0].Key, 3);
        // Each line ends at the right edge, 100 + 75 = 175. The space at the break must not count,
        // or the first line would start 10 further left.
        Assert.Equal(175f - 70f, lines[0].Min(g => g.TopLeft.X), 3);
        Assert.Equal(175f - 30f, lines[1].Min(g => g.TopLeft.X), 3);
    }

    [Fact]
    public void Text_BreaksAWordLongerThanTheLine()
    {
        using var ui = new UiFixture();
        Text t = ui.Element("Label", 0, 0, 45, 100).AddComponent<Text>();
        t.FontSize = 10f;
        t.Value = "abcdefghij";
        ui.Ready();
        var painter = new RecordingPainter();
        UiTree.Draw(ui.Canvas, painter);

        // Four 10-unit letters fit in 45, so ten letters break as 4 + 4 + 2 and none is lost.
        Assert.Equal(10, painter.Glyphs.Count);
        Assert.Equal(3, painter.Glyphs.Select(g => g.TopLeft.Y).Distinct().Count());
    }

    [Theory]
    [InlineData(37f, "37")]
    [InlineData(35000f, "35000")]
    [InlineData(-1000000f, "-1000000")]
    [InlineData(0f, "0")]
    [InlineData(-0.75f, "-0.75")]
    [InlineData(2.5f, "2.5")]
    [InlineData(123456789f, "123456792")]
    public void NumberFormat_PrintsWholeNumbersWithoutDecimalsOrGrouping(float value, string expected)
    {
        // Near 123456789 a float can hold only multiples of 8, hence 123456792 in the last case.
        Assert.Equal(expected, NumberFormat.General(value));
        var t = new Text();
        t.SetNumber(value);
        Assert.Equal(expected, t.Value);
    }
}
