/*
 * Checks how MotoController sets itself up, when it updates its derived fields, how it detects a
 * wheelie and how it reads the keyboard. Each test builds a BikeFixture, sets velocity, pitch or
 * keys on it, ticks the engine and reads the controller's fields. Several run without ground, so
 * wheel contact does not disturb the values under test.
 */
using System.Numerics;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Tests.FISICA;

/// <summary>Creation, start, enabling, the frame's wheelie detection and the keyboard path.</summary>
public sealed class MotoControllerLifecycleTests
{
    [Fact]
    public void ABikePlacedRolled_StartsUpright_WithItsYaw()
    {
        using var f = new BikeFixture(placed: Rotation.Euler(0f, 30f, 20f));
        Vector3 e = f.Root.Transform.EulerAngles;
        // DeltaAngle takes the shortest way round, so an angle such as 359.9999 counts as nearly
        // zero.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, e.Z), 3);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, e.X), 3);
        Assert.Equal(30f, e.Y, 3);
    }

    [Fact]
    public void Start_FindsTheBodiesAndJoint_AndLiftsTheirSpinCap()
    {
        using var f = new BikeFixture();
        // The references are found at start, so they are read only after a tick.
        f.Tick();
        Assert.Same(f.Parts.Body, f.Moto.rb);
        Assert.Same(f.Parts.FrontPhysicsWheel.Transform, f.Moto.fWheelRb.Transform);
        Assert.Same(f.Parts.RearPhysicsWheel.Transform, f.Moto.rWheelRb.Transform);
        Assert.NotNull(f.Moto.fPhysicsWheelConfigJoint);
        Assert.All(new[] { f.Moto.rb, f.Moto.fWheelRb, f.Moto.rWheelRb }, b => Assert.True(float.IsPositiveInfinity(b.MaxAngularVelocity)));
    }

    [Fact]
    public void Disabled_FreezesTheDerivedFields_AndReenabledResumesThem()
    {
        using var f = new BikeFixture(ground: false);
        f.Tick();
        f.Move(new Vector3(0f, 0f, 10f));
        f.Tick();
        // Speed is shown at 3.6 times metres per second: 10 gives 36, and 20 gives 72.
        Assert.Equal(36f, f.Moto.speed);
        f.Moto.Enabled = false;
        f.Move(new Vector3(0f, 0f, 20f));
        f.Tick(3);
        // The body was set to 20 m/s meanwhile, so a running controller would have moved away from
        // 36.
        Assert.Equal(36f, f.Moto.speed);
        Assert.Equal(2, f.Moto.currGear);
        f.Moto.Enabled = true;
        f.Move(new Vector3(0f, 0f, 20f));
        f.Tick();
        Assert.Equal(72f, f.Moto.speed);
    }

    /// <summary>
    /// A pitch of -25 lifts the front wheel. Over ground that is a wheelie; with no ground the rear
    /// ray finds nothing either, so the same pitch does not count.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, false)]
    [InlineData(true, -25f, true)]
    [InlineData(false, -25f, false)] // a jump: no ground under either wheel
    public void IsOnWheelie_MeansFrontClearAndRearOnTheGround(bool ground, float pitch, bool expected)
    {
        using var f = new BikeFixture(ground);
        f.Tick();
        f.Pitch(pitch);
        f.Engine.Tick(0.001f); // a frame with no physics step: only the frame's two rays are under test
        Assert.Equal(expected, f.Moto.isOnWheelie);
    }

    [Fact]
    public void Keyboard_SteeringRisesIn1Over1Point7Seconds_AndFallsBackToZeroIn1Over1Point5()
    {
        using var f = new BikeFixture(ground: false);
        f.Tick();
        f.Keys.Set(Key.RightArrow, true);
        float rise = Seconds(f, () => f.Moto.customSteerAxis >= 1f);
        f.Keys.Set(Key.RightArrow, false);
        float fall = Seconds(f, () => f.Moto.customSteerAxis <= 0f);
        // Both sides are rounded to one decimal, which absorbs the whole-frame steps: 1/1.7 =
        // 0.588 compares as 0.6, and 1/1.5 = 0.667 as 0.7.
        Assert.Equal(1f / 1.7f, rise, 1);
        Assert.Equal(1f / 1.5f, fall, 1);
        // One more frame shows that the axis rests at zero instead of swinging past it.
        f.Engine.Tick(1f / 60f);
        Assert.Equal(0f, f.Moto.customSteerAxis);
        Assert.Equal(f.Moto.customSteerAxis, f.Moto.customLeanAxis);
    }

    [Fact]
    public void Keyboard_ThrottleIsSmoothed_WhileTheRawAxisAndShiftAreTakenAsTheyAre()
    {
        using var f = new BikeFixture(ground: false);
        f.Keys.Set(Key.W, true);
        f.Keys.Set(Key.LeftShift, true);
        f.Engine.Tick(1f / 60f);
        Assert.Equal(1f, f.Moto.rawCustomAccelerationAxis);
        // The smoothed axis climbs by 1 per second, so one frame yields 1/60, while the raw axis
        // is already at 1.
        Assert.Equal(1f / 60f, f.Moto.customAccelerationAxis, 4);
        Assert.True(f.Moto.wheelieInput);
        f.Keys.Set(Key.W, false);
        f.Keys.Set(Key.S, true);
        f.Engine.Tick(1f / 60f);
        Assert.Equal(-1f, f.Moto.rawCustomAccelerationAxis);
    }

    [Fact]
    public void Keyboard_IsIgnored_WhileTheTouchAdapterIsEnabled()
    {
        var log = new List<string>();
        using var f = new BikeFixture(ground: false, log: log);
        f.Parts.Mobile.Enabled = true;
        f.Keys.Set(Key.RightArrow, true);
        // Ten frames with the key held would visibly raise the axis if the keyboard were still
        // read.
        f.Tick(10);
        Assert.Equal(0f, f.Moto.customSteerAxis);
    }

    /// <summary>
    /// Counts frames until the condition holds, testing it after each tick, so the shortest result
    /// is one frame. After 600 frames (10 s) it gives up with NaN, which fails the caller's
    /// comparison instead of looping forever.
    /// </summary>
    private static float Seconds(BikeFixture f, Func<bool> done)
    {
        const float frame = 1f / 60f;
        for (int i = 1; i <= 600; i++)
        {
            f.Engine.Tick(frame);
            if (done()) return i * frame;
        }

        return float.NaN;
    }
}
