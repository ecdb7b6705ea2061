/*
 * Tests the slider, touch pad, colour picker and button tint through simulated pointers on a UI
 * fixture. Elements are placed in reference pixels with y pointing up, and ui.Screen turns such a
 * point into the window position that the pointer calls take. Most tests build a control, call
 * Ready, send down, drag and up, and read the control's state after each. The touch pad test
 * instead replays a timed script of pointer events while the engine ticks.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The track runs from x = 100 to 300 and the value from 0 to 10, so 20 pixels make one unit.
    /// The tests below take their expected values from this.
    /// </summary>
    private static Slider MakeSlider(UiFixture ui, out RectTransform handle)
    {
        SceneObject o = ui.Element("Volume", 100, 100, 200, 20);
        o.AddComponent<Image>();
        Slider s = o.AddComponent<Slider>();
        SceneObject h = ui.Element("Handle", 0, 0, 20, 30, o.Transform);
        h.AddComponent<Image>();
        handle = h.GetComponent<RectTransform>()!;
        s.HandleRect = handle;
        s.MaxValue = 10f;
        ui.Ready();
        return s;
    }

    [Fact]
    public void Slider_DraggingSetsTheValueClampedToTheRange()
    {
        using var ui = new UiFixture();
        Slider s = MakeSlider(ui, out RectTransform handle);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);

        ui.Down(0, ui.Screen(150, 110));
        // (150 - 100) / 200 of the range of 10 is 2.5.
        Assert.Equal(2.5f, s.Value, 4);
        ui.Drag(0, ui.Screen(900, 300));
        Assert.Equal(10f, s.Value);
        // The value is already at its maximum here, so this drag must raise no event; the list
        // below has three entries for four pointer moves.
        ui.Drag(0, ui.Screen(950, 300));
        ui.Drag(0, ui.Screen(-50, 110));
        Assert.Equal(0f, s.Value);
        ui.Up(0, ui.Screen(-50, 110));

        Assert.Equal([2.5f, 10f, 0f], seen);
        // The handle follows the value through its anchors: 0 across at the minimum, and half way
        // up.
        Assert.Equal(new Vector2(0f, 0.5f), handle.AnchorMin);
    }

    [Fact]
    public void Slider_WholeNumbersRoundAndGrabbingTheHandleDoesNotJump()
    {
        using var ui = new UiFixture();
        Slider s = MakeSlider(ui, out _);
        s.WholeNumbers = true;

        ui.Down(0, ui.Screen(155, 110));
        // (155 - 100) / 20 is 2.75, which rounds to 3.
        Assert.Equal(3f, s.Value);
        ui.Up(0, ui.Screen(155, 110));

        // The handle is centred at 3 (x = 160); grabbing it 8 to the right keeps the value until it moves.
        ui.Down(0, ui.Screen(168, 110));
        Assert.Equal(3f, s.Value);
        ui.Drag(0, ui.Screen(188, 110));
        // The pointer moved 20 pixels, the width of one unit, so the value goes from 3 to 4.
        Assert.Equal(4f, s.Value);
        ui.Up(0, ui.Screen(188, 110));
    }

    /// <summary>
    /// NaN has a row of its own because it fails every comparison and would pass through an
    /// ordinary clamp; here it becomes the minimum.
    /// </summary>
    [Theory]
    [InlineData(42f, 10f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(7.25f, 7.25f)]
    public void Slider_ValueSetInCodeStaysInRange(float set, float expected)
    {
        using var ui = new UiFixture();
        Slider s = MakeSlider(ui, out _);
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void TouchPad_GivesEachFramesMovementInReferencePixelsAndZeroOtherwise()
    {
        // 1920 × 1080 is scale 1.5: 45 window pixels are 30 reference pixels.
        using var ui = new UiFixture(new Vector2(1920, 1080), """
            0.10 pointer 2 down 960 540
            0.20 pointer 2 drag 990 540
            0.20 pointer 2 drag 1005 510
            0.25 pointer 5 down 1000 500
            0.30 pointer 5 drag 1100 400
            0.40 pointer 2 up 1005 510
            """);
        SceneObject o = ui.Element("Pad", 0, 0, 0, 0);
        o.GetComponent<RectTransform>()!.Stretch();
        // The image is fully transparent, yet the pad still receives the touches.
        o.AddComponent<Image>().Color = Color.Clear;
        TouchPad pad = o.AddComponent<TouchPad>();
        var seen = new List<(float H, float V)>();
        for (int i = 0; i < 10; i++)
        {
            ui.Engine.Tick(0.05f);
            // Sample i is taken at (i + 1) × 0.05 s, so seen[1] is the press at 0.10 s and seen[3]
            // holds both drags at 0.20 s.
            seen.Add((pad.Horizontal, pad.Vertical));
        }

        Assert.Equal((0f, 0f), seen[1]);
        Assert.True(pad.SceneObject != null);
        // The two drags add up within the frame: 45 pixels right becomes 30, and 30 pixels up the
        // window becomes 20. Window y grows downwards while the pad counts up as positive.
        Assert.Equal(30f, seen[3].H, 3);
        Assert.Equal(20f, seen[3].V, 3);
        Assert.Equal((0f, 0f), seen[4]);
        // Pointer 5 drags in this frame, but pointer 2 holds the pad, so the movement is ignored.
        Assert.Equal((0f, 0f), seen[5]);
        Assert.All(seen.Skip(6), v => Assert.Equal((0f, 0f), v));
        Assert.False(pad.IsTouched);
    }

    /// <summary>
    /// The rows include greys, white and black, where hue is undefined and a conversion could
    /// divide by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.2f, 0.6f, 0.9f)]
    [InlineData(1f, 0.5f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void ColorPicker_ColourRoundTripsThroughHueSaturationValue(float r, float g, float b)
    {
        using var ui = new UiFixture();
        ColorPicker picker = ui.Element("Paint", 0, 0, 300, 300).AddComponent<ColorPicker>();
        var c = new Color(r, g, b);

        picker.Color = c;
        Color back = picker.Color;
        Color fromHsv = Color.FromHsv(picker.Hue, picker.Saturation, picker.Value);

        Assert.Equal(c.R, back.R, 4);
        Assert.Equal(c.G, back.G, 4);
        Assert.Equal(c.B, back.B, 4);
        // Compared without a tolerance: the colour handed out must be the very one that its hue,
        // saturation and value give.
        Assert.Equal(back, fromHsv);
    }

    /// <summary>
    /// A grey has equal channels and so no hue of its own. The picker keeps the earlier 0.3 instead
    /// of falling back to 0, which would send the ring marker to red.
    /// </summary>
    [Fact]
    public void ColorPicker_GreysKeepTheHueSoTheMarkerDoesNotJump()
    {
        using var ui = new UiFixture();
        ColorPicker picker = ui.Element("Paint", 0, 0, 300, 300).AddComponent<ColorPicker>();
        picker.SetHsv(0.3f, 0.8f, 0.8f);
        picker.Color = new Color(0.4f, 0.4f, 0.4f);
        Assert.Equal(0.3f, picker.Hue, 4);
        Assert.Equal(0f, picker.Saturation);
        picker.Color = Color.Black;
        Assert.Equal(0.3f, picker.Hue, 4);
    }

    [Fact]
    public void ColorPicker_PointersPickHueOnTheRingAndSaturationValueOnTheSquare()
    {
        using var ui = new UiFixture();
        SceneObject o = ui.Element("Paint", 100, 100, 300, 300);
        ColorPicker picker = o.AddComponent<ColorPicker>();
        var changes = new List<Color>();
        picker.onColorChanged.AddListener(changes.Add);
        ui.Ready();

        // Ring: outer radius 150 around (250, 250), band 120..150; 120° round from the right is hue 1/3.
        Vector2 ringPoint = new Vector2(250, 250) + 135f * new Vector2(MathF.Cos(MathF.Tau / 3f), MathF.Sin(MathF.Tau / 3f));
        ui.Down(0, ui.Screen(ringPoint.X, ringPoint.Y));
        Assert.Equal(1f / 3f, picker.Hue, 3);
        ui.Drag(0, ui.Screen(250, 250 - 135));
        // Straight below the centre is 270° round from the right, and 270 / 360 is 0.75.
        Assert.Equal(0.75f, picker.Hue, 3);
        ui.Up(0, ui.Screen(250, 250 - 135));

        // Square: half side 120 × 0.64 = 76.8; its lower-right corner is full saturation, no value.
        ui.Down(0, ui.Screen(250 + 76.8f, 250 - 76.8f));
        Assert.Equal(1f, picker.Saturation, 3);
        Assert.Equal(0f, picker.Value, 3);
        ui.Drag(0, ui.Screen(250, 250));
        // The centre of the square is half way along both axes. The hue set on the ring has to
        // survive the drag.
        Assert.Equal(0.5f, picker.Saturation, 3);
        Assert.Equal(0.5f, picker.Value, 3);
        Assert.Equal(0.75f, picker.Hue, 3);
        ui.Up(0, ui.Screen(250, 250));

        Assert.Equal(picker.Color, changes[^1]);
    }

    /// <summary>
    /// The tint eases towards the colour for the button's state only while frames are drawn. After
    /// a spell without drawing, the first drawn frame shows the goal at once, with no stale fade.
    /// </summary>
    [Fact]
    public void ButtonTint_EasesOnlyWhileDrawn_AndTakesItsGoalWhenDrawingBegins()
    {
        using var ui = new UiFixture();
        Button b = ui.Button("Go", 100, 100, 120, 60);
        Image image = b.GetComponent<Image>()!;
        ui.Ready();
        ui.Engine.Tick(1f / 60f);
        Assert.Equal(b.NormalColor, image.Tint);

        b.Interactable = false;
        ui.Engine.Tick(1f / 60f);
        Color eased = image.Tint;
        // One frame is too short to finish the change, so the alpha must lie strictly between the
        // two colours.
        Assert.True(eased.A < b.NormalColor.A && eased.A > b.DisabledColor.A, $"alpha {eased.A} is not on its way to the disabled tint");

        ui.Engine.DrawsFrames = false;
        b.Interactable = true;
        for (int i = 0; i < 10; i++) ui.Engine.Tick(1f / 60f);
        // Ten ticks towards the normal colour change nothing while drawing is off.
        Assert.Equal(eased, image.Tint);

        b.Interactable = false;
        ui.Engine.DrawsFrames = true;
        ui.Engine.Tick(1f / 60f);
        // The eased value from before is dropped: a single drawn frame lands exactly on the
        // disabled colour, where the same frame above only went part of the way.
        Assert.Equal(b.DisabledColor, image.Tint);
    }
}
