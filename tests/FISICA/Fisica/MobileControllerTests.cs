/*
 * Checks how rider input becomes the steering, lean, throttle and wheelie values of the bike
 * controller. Input comes by three routes: on-screen arrow buttons, an on-screen stick, and the
 * keyboard. Each test holds keys or moves the stick, runs game time, then reads the controller's
 * axes. The arrow buttons are themselves pressed through keys they mirror, so the same key script
 * can drive the touch and keyboard routes side by side.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Input;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.FISICA.Fisica;

[Collection(StaticStateCollection.Name)]
public class MobileControllerTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// The first step runs before the layout is chosen, because starting up resets IsOnArrows to
    /// false; set earlier, the arrow layout would be lost.
    /// </summary>
    private static FloatingBike Touch(bool arrows)
    {
        var bike = new FloatingBike(touchPath: true);
        bike.Run(Step);
        bike.Mobile.IsOnArrows = arrows;
        return bike;
    }

    [Fact]
    public void Start_TakesTheControllerBesideItAndTheStickLayout()
    {
        using var bike = new FloatingBike(touchPath: true);
        // Set to the opposite of the expected result, so the final check proves that start-up
        // changed it.
        bike.Mobile.IsOnArrows = true;
        bike.AddStick();
        bike.Run(Step);

        Assert.Same(bike.Moto, bike.Mobile.motoController);
        Assert.Same(bike.Mobile, bike.Mobile.Instance);
        Assert.False(bike.Mobile.IsOnArrows);
    }

    [Fact]
    public void Arrows_OppositeSteeringButtonsCancel()
    {
        using FloatingBike bike = Touch(arrows: true);
        bike.Keys.Hold(Key.RightArrow);
        bike.Run(1f);
        Assert.Equal(1f, bike.Moto.customSteerAxis);
        Assert.Equal(1f, bike.Moto.customLeanAxis);

        bike.Keys.Hold(Key.LeftArrow);
        // Both buttons are held now, and the second is long enough for the axes to come back from
        // 1 to exactly 0.
        bike.Run(1f);
        Assert.Equal(0f, bike.Moto.customSteerAxis);
        Assert.Equal(0f, bike.Moto.customLeanAxis);
    }

    // The buttons ride like the keys: the throttle and wheelie buttons together give the keys' full throttle (1, not
    // their sum), and the smoothed axis rises at 1 per second of game time whatever the frame rate.
    [Theory]
    [InlineData(30, false)]
    [InlineData(50, false)]
    [InlineData(60, false)]
    [InlineData(30, true)]
    [InlineData(60, true)]
    public void Arrows_ThrottleRisesAtOnePerSecondAtAnyFrameRate_AndTheWheelieButtonAddsNoThrottle(int fps, bool wheelieToo)
    {
        using FloatingBike bike = Touch(arrows: true);
        bike.Keys.Hold(Key.UpArrow);
        if (wheelieToo) bike.Keys.Hold(Key.LeftShift);
        bike.Run(1f / fps, 1f / fps); // the key mirrors reach the buttons in this frame
        // The rate is measured from here, not from zero, because the axis may already have moved
        // in the first frame.
        float start = bike.Moto.customAccelerationAxis;
        double t0 = bike.Engine.Time.GameTime;
        bike.Run(0.6f, 1f / fps);
        // Divides by the game time that really passed, since a frame of 1/30 or 1/60 s is not a
        // whole number of 0.02 s steps.
        float rate = (bike.Moto.customAccelerationAxis - start) / (float)(bike.Engine.Time.GameTime - t0);

        Assert.Equal(1f, rate, 0.05f);
        Assert.Equal(1f, bike.Moto.rawCustomAccelerationAxis);
        Assert.Equal(wheelieToo, bike.Moto.wheelieInput);
        // A further 0.6 s brings the total past 1.2 s, more than the one second a full rise takes,
        // so the axis must stop at 1 and not overshoot.
        bike.Run(0.6f, 1f / fps);
        Assert.Equal(1f, bike.Moto.customAccelerationAxis);
    }

    [Fact]
    public void Arrows_TheSameKeysOnTheButtonsAndOnTheKeyboardGiveTheSameAxes()
    {
        using FloatingBike touch = Touch(arrows: true);
        using var keys = new FloatingBike();
        (Key Key, bool Down)[][] script =
        [
            [(Key.UpArrow, true), (Key.RightArrow, true)],
            [(Key.LeftShift, true)],
            [(Key.RightArrow, false), (Key.UpArrow, false), (Key.DownArrow, true)],
            [(Key.DownArrow, false), (Key.LeftShift, false)],
        ];
        // Each change is followed by 24 frames at 60 per second, or 0.4 s. Throttle rising at 1
        // per second is then only near 0.4, so the next change arrives while the axes are still
        // moving and the two routes are compared mid-ramp too.
        foreach ((Key Key, bool Down)[] change in script)
        {
            foreach (FloatingBike b in new[] { touch, keys })
            {
                foreach ((Key k, bool down) in change)
                {
                    if (down) b.Keys.Hold(k);
                    else b.Keys.Release(k);
                }
            }

            for (int frame = 0; frame < 24; frame++)
            {
                touch.Run(1f / 60f, 1f / 60f);
                keys.Run(1f / 60f, 1f / 60f);
                // The buttons mirror the keys in the frame phase, so the touch path sees a change a step later.
                if (frame >= 3) Assert.Equal(keys.Moto.rawCustomAccelerationAxis, touch.Moto.rawCustomAccelerationAxis);
                // The tolerances cover the touch route's delay: a 0.02 s step moves the throttle
                // by 0.02 and the steering, at 1.7 per second, by 0.034.
                Assert.Equal(keys.Moto.customAccelerationAxis, touch.Moto.customAccelerationAxis, 0.04f);
                Assert.Equal(keys.Moto.customSteerAxis, touch.Moto.customSteerAxis, 0.06f);
            }
        }
    }

    [Fact]
    public void Arrows_BrakeAloneIsNegativeAndNoWheelie()
    {
        using FloatingBike bike = Touch(arrows: true);
        bike.Keys.Hold(Key.DownArrow);
        bike.Run(1.2f);

        Assert.Equal(-1f, bike.Moto.rawCustomAccelerationAxis);
        Assert.Equal(-1f, bike.Moto.customAccelerationAxis);
        Assert.False(bike.Moto.wheelieInput);
    }

    [Fact]
    public void Stick_SteeringClosesTwoAndAHalfTimesTheStepOfTheGapEachStep()
    {
        using FloatingBike bike = Touch(arrows: false);
        VirtualAnalog stick = bike.AddStick();
        bike.Run(Step);
        // Zeroing the axes makes the gap to the full stick exactly 1, so what is left after n
        // steps is 0.95 to the power n.
        bike.Moto.customSteerAxis = 0f;
        bike.Moto.customLeanAxis = 0f;
        stick.stickPosition = new Vector2(1f, 0f);

        // A step closes 2.5 x 0.02 = 0.05 of the gap. After 58 steps about 0.0510 is left and
        // after 59 about 0.0485, so the 0.05 mark is crossed on the last step.
        bike.Run(58 * Step);
        Assert.True(1f - bike.Moto.customSteerAxis > 0.05f);
        bike.Run(Step); // 59 steps, 1.18 s: 0.95^59 of the gap is left
        Assert.Equal(1f - MathF.Pow(0.95f, 59), bike.Moto.customSteerAxis, 4);
        Assert.True(1f - bike.Moto.customSteerAxis <= 0.05f);
        Assert.Equal(bike.Moto.customSteerAxis, bike.Moto.customLeanAxis);
    }

    /// <summary>
    /// The limit itself counts: -0.3 asks for a wheelie and -0.29 does not.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, true)]
    [InlineData(-0.29f, false)]
    [InlineData(-1f, true)]
    public void Stick_PullingDownPastThreeTenthsAsksForAWheelie(float y, bool wheelie)
    {
        using FloatingBike bike = Touch(arrows: false);
        VirtualAnalog stick = bike.AddStick();
        bike.Run(Step);
        stick.stickPosition = new Vector2(0f, y);
        bike.Run(Step);

        Assert.Equal(wheelie, bike.Moto.wheelieInput);
    }

    [Fact]
    public void Stick_TheArrowButtonsAreNotRead()
    {
        using FloatingBike bike = Touch(arrows: false);
        // In the stick layout the steering and wheelie buttons are ignored, but the throttle
        // button still works, so the raw throttle reaches 1 while steering stays at 0.
        bike.AddStick();
        bike.Keys.Hold(Key.RightArrow);
        bike.Keys.Hold(Key.LeftShift);
        bike.Keys.Hold(Key.UpArrow);
        bike.Run(1f);

        Assert.Equal(0f, bike.Moto.customSteerAxis);
        Assert.False(bike.Moto.wheelieInput);
        Assert.Equal(1f, bike.Moto.rawCustomAccelerationAxis);
    }

    [Theory]
    [InlineData(true, "left button")]
    [InlineData(false, "on-screen stick")]
    public void MissingControl_IsLoggedAndTheAxesStay(bool arrows, string missing)
    {
        using FloatingBike bike = Touch(arrows);
        // Both controls are removed, yet the error must name the one the current layout needs. The
        // up arrow is held so that a throttle still being updated would move away from 0.5.
        bike.Mobile.left = null;
        bike.Mobile.analog = null;
        bike.Moto.customAccelerationAxis = 0.5f;
        bike.Keys.Hold(Key.UpArrow);
        bike.Run(0.2f);

        Assert.Equal(0.5f, bike.Moto.customAccelerationAxis);
        Assert.Contains(bike.Messages, m => m.StartsWith("Error", StringComparison.Ordinal) && m.Contains(missing, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 1.7f, 1.5f)]
    [InlineData(true, 1f, 1f)] // balancing a wheelie with the wheelie input held
    public void Keyboard_SteeringRisesAndFallsAtTheControllerRates(bool onWheelie, float sensitivity, float gravity)
    {
        using var bike = new FloatingBike(rearStand: onWheelie);
        // Holding the wheelie key on a bike set on its rear stand puts it in the wheelie state,
        // where slower steering rates apply; the check below confirms this before anything is
        // timed.
        if (onWheelie) bike.Keys.Hold(Key.LeftShift);
        bike.Run(0.1f);
        Assert.Equal(onWheelie, bike.Moto.isOnWheelie);

        bike.Keys.Hold(Key.RightArrow);
        float rise = Seconds(bike, () => bike.Moto.customSteerAxis >= 1f);
        bike.Keys.Release(Key.RightArrow);
        float fall = Seconds(bike, () => bike.Moto.customSteerAxis <= 0f);
        bike.Run(0.2f);

        // Time is counted in whole steps, so a result may be up to one step late. At 1.7 per
        // second the rise needs 0.588 s and is seen at 0.60; at 1.5 the fall needs 0.667 s and is
        // seen at 0.68.
        Assert.InRange(rise, 1f / sensitivity, (1f / sensitivity) + Step + 1e-4f);
        Assert.InRange(fall, 1f / gravity, (1f / gravity) + Step + 1e-4f);
        Assert.Equal(0f, bike.Moto.customSteerAxis);
        Assert.Equal(0f, bike.Moto.customLeanAxis);
    }

    [Fact]
    public void Keyboard_ThrottleIsSmoothedAndTheRawAxisIsTheKeys()
    {
        using var bike = new FloatingBike();
        bike.Keys.Hold(Key.W);
        bike.Run(0.5f);
        Assert.Equal(0.5f, bike.Moto.customAccelerationAxis, 4);
        Assert.Equal(1f, bike.Moto.rawCustomAccelerationAxis);

        bike.Keys.Release(Key.W);
        bike.Keys.Hold(Key.S);
        // One step is enough for the raw axis to jump from 1 to -1, whereas the smoothed axis
        // needed 0.5 s to reach 0.5.
        bike.Run(0.02f);
        Assert.Equal(-1f, bike.Moto.rawCustomAccelerationAxis);
        Assert.False(bike.Moto.wheelieInput);
    }

    // Frames of one step until the condition holds, in seconds (the frame that first satisfies it counts).
    private static float Seconds(FloatingBike bike, Func<bool> done)
    {
        for (int i = 1; i <= 500; i++)
        {
            bike.Run(Step);
            if (done()) return i * Step;
        }

        // After 500 steps, or 10 s, the wait is given up. Infinity lies outside any finite range,
        // so the caller's check fails instead of the test hanging.
        return float.PositiveInfinity;
    }
}
