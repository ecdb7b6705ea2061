/*
 * Drives an on-screen analog stick with simulated touches and checks its reported position, axis
 * queries, double-tap press and lookup by name. Each test opens its own TouchRig, and Pad creates
 * a stick and runs a frame, so the stick has started before it is touched or queried. Tests then
 * either go through Down, Drag and Up, or write stickPosition directly to separate the queries
 * from the touch mapping. VirtualAnalog.Instance and the VirtualInput registry are static, so the
 * class belongs to the static-state collection.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.FISICA.Fisica;

[Collection(StaticStateCollection.Name)]
public class VirtualAnalogTests
{
    // A 300 × 200 pad (not square, so the axes cannot be mixed up) with its lower-right corner at (600, 100):
    // centre (450, 200), left edge x 300, top edge y 300.
    private static readonly Vector2 Corner = new(600f, 100f);
    private static readonly Vector2 PadSize = new(300f, 200f);

    private static VirtualAnalog Pad(TouchRig rig)
    {
        // The rig's hash code makes it unlikely that these names clash with entries other tests
        // leave in the static registry.
        VirtualAnalog s = rig.Stick(Corner, PadSize, "AX" + rig.GetHashCode(), "AY" + rig.GetHashCode(), "AP" + rig.GetHashCode());
        rig.Frame();
        return s;
    }

    /// <summary>
    /// Offsets from the centre are divided by half the pad, 150 by 100: (525, 150) gives 75/150 =
    /// 0.5 and -50/100 = -0.5. A result longer than 1 is scaled back to unit length: (700, 0) gives
    /// (1.667, -2), length 2.603, hence (0.640, -0.768).
    /// </summary>
    [Theory]
    [InlineData(450f, 200f, 0f, 0f)] // the pad's centre
    [InlineData(300f, 200f, -1f, 0f)] // left edge
    [InlineData(450f, 300f, 0f, 1f)] // top edge
    [InlineData(525f, 150f, 0.5f, -0.5f)]
    [InlineData(700f, 0f, 0.6401844f, -0.7682213f)] // dragged beyond the lower-right corner: unit length toward it
    public void Touch_MapsThePadOntoTheUnitDisc_AndTheKnobFollowsAThirdOfThePad(float x, float y, float sx, float sy)
    {
        using var rig = new TouchRig();
        VirtualAnalog stick = Pad(rig);
        // The finger lands inside the pad but off the expected points, so the asserted position
        // must come from the drag, even when that ends outside the pad.
        rig.Down(3, new Vector2(460f, 190f));
        rig.Drag(3, new Vector2(x, y));

        Assert.Equal(sx, stick.stickPosition.X, 4);
        Assert.Equal(sy, stick.stickPosition.Y, 4);
        Assert.True(stick.stickPosition.Length() <= 1f + 1e-6f);
        Vector2 knob = stick.joystick!.RectTransform!.AnchoredPosition;
        // Each axis uses its own pad dimension: for (0.5, -0.5) the knob sits at (50, -33.3).
        Assert.Equal(sx * PadSize.X / 3f, knob.X, 3);
        Assert.Equal(sy * PadSize.Y / 3f, knob.Y, 3);
        Assert.Equal(3, stick.GetId);
    }

    [Fact]
    public void Drag_FollowsTheTouchAndReleaseCentresEverything()
    {
        using var rig = new TouchRig();
        VirtualAnalog stick = Pad(rig);
        Color knobColour = stick.joystick!.Color;
        rig.Down(1, new Vector2(450f, 200f));
        rig.Drag(1, new Vector2(300f, 300f));
        // The drag ends on the pad's top-left corner, where the raw value (-1, 1) has length 1.414
        // and is normalised.
        Assert.Equal(Vector2.Normalize(new Vector2(-1f, 1f)), stick.stickPosition);
        // The stick is entered under two axis names and one button name, so finger 1 is listed
        // three times.
        Assert.Equal(["1", "1", "1"], Active(stick));

        rig.Up(1, new Vector2(300f, 300f));
        Assert.Equal(Vector2.Zero, stick.stickPosition);
        Assert.Equal(Vector2.Zero, stick.joystick.RectTransform!.AnchoredPosition);
        // An untouched stick holds the id -100; Active takes a negative id to mean that there are
        // no entries.
        Assert.Equal(-100, stick.GetId);
        Assert.Equal(knobColour, stick.joystick.Color);
        Assert.Empty(Active(stick));
    }

    // The registry lists every touched stick; keep this test's own entries (one per name it is entered under).
    private static IEnumerable<string> Active(VirtualAnalog stick) =>
        stick.GetId >= 0 ? VirtualInput.GetActiveAnalogs().Where(id => id == stick.GetId.ToString(System.Globalization.CultureInfo.InvariantCulture)) : [];

    /// <summary>
    /// A touch on the left edge has length 1, which sensitivity 0.5 turns into 0.5. That falls
    /// inside a dead zone of 0.6 and outside one of 0.4; testing the unscaled length would let both
    /// rows through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.6f, 0f)]
    [InlineData(0.5f, 0.4f, -0.5f)]
    public void Sensitivity_ScalesThePositionAndTheDeadZoneTestsTheScaledLength(float sensitivity, float dead, float axis)
    {
        using var rig = new TouchRig();
        VirtualAnalog stick = Pad(rig);
        stick.sensitivity = sensitivity;
        stick.dead = dead;
        rig.Down(0, new Vector2(300f, 200f));

        Assert.Equal(0.5f, stick.stickPosition.Length(), 5);
        Assert.Equal(axis, stick.GetAxis(stick.inputXAxis), 5);
    }

    /// <summary>
    /// With the default dead zone, a length of exactly 0.02 still reads 0, and 0.0201 passes
    /// unreduced. The length is that of the whole vector, so y = 0.001 comes through when x is 0.5.
    /// The raw form gives just the sign, even inside the dead zone.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0f, "x", 0f, 1f)]
    [InlineData(0.0201f, 0f, "x", 0.0201f, 1f)]
    [InlineData(0f, -0.02f, "y", 0f, -1f)]
    [InlineData(0f, -0.5f, "y", -0.5f, -1f)]
    [InlineData(0.5f, 0.001f, "y", 0.001f, 1f)]
    [InlineData(0.5f, 0f, "press", 0f, 0f)]
    [InlineData(0.5f, 0f, "other", 0f, 0f)]
    public void Queries_DeadZoneOnTheLengthAndSignsWithoutIt(float x, float y, string which, float axis, float raw)
    {
        using var rig = new TouchRig();
        VirtualAnalog stick = Pad(rig);
        // Written directly, with no touch and no further frame, so only the query logic is tested.
        stick.stickPosition = new Vector2(x, y);
        string name = which switch { "x" => stick.inputXAxis, "y" => stick.inputYAxis, "press" => stick.buttonName, _ => "Nothing" };

        Assert.Equal(axis, stick.GetAxis(name));
        Assert.Equal(raw, stick.GetAxisRaw(name));
    }

    [Fact]
    public void Queries_InversionNegatesBothForms()
    {
        using var rig = new TouchRig();
        VirtualAnalog stick = Pad(rig);
        stick.invertX = true;
        stick.invertY = true;
        stick.stickPosition = new Vector2(0.3f, -0.4f);

        Assert.Equal(-0.3f, stick.GetAxis(stick.inputXAxis));
        Assert.Equal(0.4f, stick.GetAxis(stick.inputYAxis));
        Assert.Equal(-1f, stick.GetAxisRaw(stick.inputXAxis));
        Assert.Equal(1f, stick.GetAxisRaw(stick.inputYAxis));
    }

    [Theory]
    [InlineData(0.38f, true)]
    [InlineData(0.42f, false)]
    public void DoubleTap_PressesTheStickUntilTheSecondTouchLifts(float gap, bool pressed)
    {
        using var rig = new TouchRig();
        VirtualAnalog stick = Pad(rig);
        Vector2 at = new(450f, 200f);
        rig.Down(0, at);
        rig.Up(0, at);
        // Frames last 0.02 s, so the gaps are 19 and 21 frames, one on each side of the double-tap
        // limit. Rounding keeps a quotient just under 19 from being cut to 18.
        rig.Frame((int)MathF.Round(gap / 0.02f));
        rig.Down(0, at);

        Assert.Equal(pressed, stick.pressed);
        Assert.Equal(pressed, stick.GetButton(stick.buttonName));
        Assert.Equal(pressed ? TouchRig.KnobPressed : Color.White, stick.joystick!.Color);
        rig.Up(0, at);
        Assert.False(stick.pressed);
    }

    [Fact]
    public void DoubleTap_TheTimerRestartsAtEveryTouchDown()
    {
        using var rig = new TouchRig();
        VirtualAnalog stick = Pad(rig);
        Vector2 at = new(450f, 200f);
        rig.Down(0, at);
        rig.Up(0, at);
        rig.Frame(30); // 0.6 s: too slow
        rig.Down(0, at);
        Assert.False(stick.pressed);
        rig.Up(0, at);
        // The first touch is now 0.98 s old, so the press can only come from timing against the
        // second one.
        rig.Frame(19); // 0.38 s after the second
        rig.Down(0, at);
        Assert.True(stick.pressed);
    }

    [Fact]
    public void Start_RegistersUnderThreeNames_AndADestroyedStickGivesUpTheCurrentRole()
    {
        using var rig = new TouchRig();
        VirtualAnalog first = Pad(rig);
        Assert.Same(first, VirtualAnalog.Instance);
        first.stickPosition = new Vector2(0.5f, -0.25f);
        first.pressed = true;
        Assert.Equal(0.5f, VirtualInput.GetAxis(first.inputXAxis));
        Assert.Equal(-0.25f, VirtualInput.GetAxis(first.inputYAxis));
        Assert.True(VirtualInput.GetButton(first.buttonName));

        VirtualAnalog second = rig.Stick(Corner, PadSize, "BX", "BY", "BP");
        rig.Frame();
        // A later stick does not take over Instance while the first one lives.
        Assert.Same(first, VirtualAnalog.Instance);

        rig.Engine.Destroy(first.SceneObject);
        rig.Frame();
        // The second stick is still alive but is not promoted: Instance stays null until another
        // stick starts, which the third one then does.
        Assert.Null(VirtualAnalog.Instance);
        Assert.Equal(0f, VirtualInput.GetAxis(first.inputXAxis));
        VirtualAnalog third = rig.Stick(Corner, PadSize, "CX", "CY", "CP");
        rig.Frame();
        Assert.Same(third, VirtualAnalog.Instance);
        Assert.NotSame(second, VirtualAnalog.Instance);
    }

    [Fact]
    public void Start_WithoutAKnobImageFailsWithAClearMessage()
    {
        using var rig = new TouchRig();
        // The failure surfaces as a logged message, not as an exception out of Frame, so the test
        // reads the rig's messages.
        TouchRig.Stick(rig.Engine, rig.Main, Corner, PadSize, knob: false);
        rig.Frame();

        Assert.Contains(rig.Messages, m => m.Contains("needs a knob image", StringComparison.Ordinal));
    }
}
