/*
 * Checks what a single physics step of the motorcycle controller does to gears, drag, wheelie
 * torque, steering and pitch. A test builds a BikeFixture without ground, ticks it so the
 * controller is running, then writes body velocity, pitch or controller flags by hand and ticks
 * again to read the outcome. Keys are read in the frame, so a key set before one Tick acts in the
 * step of the next, and the order of key changes, ticks and resets matters. A tick lasts 0.02 s.
 * Pitch and pitch rate are negative when the nose goes up and positive when it comes down.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Tests.FISICA;

/// <summary>The controller's physics step, one step at a time on a bike floating in empty space.</summary>
public sealed class MotoControllerStepTests
{
    /// <summary>
    /// The product is cut, not rounded: 2.9 × 1 shows 2, while 27.78 × 3.6 = 100.008 shows 100. The
    /// 3.0 row pins the exact boundary, which must not fall to 2.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 1f, 2f)]
    [InlineData(3.0f, 1f, 3f)]
    [InlineData(27.78f, 3.6f, 100f)]
    [InlineData(0f, 3.6f, 0f)]
    public void DisplaySpeed_IsBodySpeedTimesMultiplier_TruncatedToWholeUnits(float bodySpeed, float multiplier, float expected)
    {
        using var f = new BikeFixture(ground: false, t => t.multiplier = multiplier);
        // The velocity is written after a first tick, so the second one reads it on a controller
        // that is already running.
        f.Tick();
        f.Move(new Vector3(0f, 0f, bodySpeed));
        f.Tick();
        Assert.Equal(expected, f.Moto.speed);
    }

    /// <summary>
    /// The ratio is the position inside the gear's 5 m/s span. 12.5 m/s lies in the third span,
    /// from 10 to 15, so it gives (12.5 − 10) / 5 = 0.5. A span's lower end belongs to it, hence
    /// 5.0 is gear 2 at ratio 0. Above 25 m/s both values are capped, so 30 gives gear 5 at ratio
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 1, 0.98f)]
    [InlineData(5.0f, 2, 0f)]
    [InlineData(30f, 5, 1f)]
    [InlineData(12.5f, 3, 0.5f)]
    public void Gear_WithFiveGears_SpansFiveMetresPerSecondEach(float bodySpeed, int gear, float ratio)
    {
        using var f = new BikeFixture(ground: false, t => t.numOfGears = 5);
        f.Tick();
        f.Move(new Vector3(0f, 0f, bodySpeed));
        f.Tick();
        Assert.Equal(gear, f.Moto.currGear);
        Assert.Equal(ratio, f.Moto.engineSettings.gearRatio, 3);
    }

    /// <summary>
    /// During the shift gap changeGear is false and currentGear reads 0, which takes the torque off
    /// the rear wheel but not the push on the body. Wheel spin and body speed are therefore
    /// measured separately.
    /// </summary>
    [Fact]
    public void GearChange_CutsRearTorqueFor015Seconds_WhileTheForwardPushStillActs()
    {
        using var f = new BikeFixture(ground: false);
        f.Keys.Set(Key.UpArrow, true);
        f.Tick(); // input read; first step: gear 1 at rest, torque from the configured gear
        f.Tick(); // the gear chosen differs from the last one: the shift gap starts
        Assert.False(f.Moto.changeGear);
        Assert.Equal(0, f.Moto.engineSettings.currentGear);

        // Both baselines are taken after the gap has begun, so torque from the steps before it
        // does not count.
        float spin = f.Moto.rWheelRb.AngularVelocity.X;
        float push = f.Parts.Body.Velocity.Z;
        f.Tick(6); // 0.12 s, still inside the gap
        Assert.Equal(0, f.Moto.engineSettings.currentGear);
        // The wheel may slow down in the gap, so this sets only an upper bound, with a small
        // allowance for float error.
        Assert.True(f.Moto.rWheelRb.AngularVelocity.X <= spin + 1e-4f, "the rear wheel was driven during the gap");
        Assert.True(f.Parts.Body.Velocity.Z > push + 0.1f, "the forward push stopped during the gap");

        // Six ticks plus three make 0.18 s, the first check beyond the 0.15 s gap.
        f.Tick(3); // past 0.15 s
        Assert.True(f.Moto.changeGear);
        Assert.Equal(1, f.Moto.engineSettings.currentGear);
        float before = f.Moto.rWheelRb.AngularVelocity.X;
        f.Tick(2);
        Assert.True(f.Moto.rWheelRb.AngularVelocity.X > before + 0.1f, "the drive torque did not come back");
    }

    /// <summary>
    /// The value goes down in stages as the nose rises: −45° gives −0.6 and −65° gives −1.2, while
    /// −20° is too shallow and writes 0.
    /// </summary>
    [Theory]
    [InlineData(-45f, -0.6f)]
    [InlineData(-65f, -1.2f)]
    [InlineData(-80f, -0.3f)] // beyond −70° the last value stays
    [InlineData(-20f, 0f)]
    public void Ang2_FollowsThePitchOnAWheelie(float pitch, float expected)
    {
        using var f = new BikeFixture(ground: false);
        f.Tick();
        // A starting value that none of the other rows expects, so the −80° row can tell a kept
        // value from a rewritten one.
        f.Moto.ang2 = -0.3f;
        f.Pitch(pitch);
        f.Moto.isOnWheelie = true;
        f.Tick();
        Assert.Equal(pitch, f.Moto.wheelieInclination, 1);
        Assert.Equal(expected, f.Moto.ang2, 3);
    }

    /// <summary>
    /// The two fields part ways when the wheelie ends: the inclination returns to 0 while ang2
    /// holds its last value. Code that reads ang2 therefore has to check isOnWheelie as well.
    /// </summary>
    [Fact]
    public void LeavingTheWheelie_ZeroesTheInclination_ButKeepsAng2()
    {
        using var f = new BikeFixture(ground: false);
        f.Tick();
        f.Pitch(-50f);
        f.Moto.isOnWheelie = true;
        f.Tick();
        Assert.Equal(-0.8f, f.Moto.ang2, 3);
        f.Moto.isOnWheelie = false;
        f.Tick();
        Assert.Equal(0f, f.Moto.wheelieInclination);
        Assert.Equal(-0.8f, f.Moto.ang2, 3);
    }

    /// <summary>
    /// Without ground the ray has nothing to hit, and a miss must leave both flags as they were.
    /// The rows with a false flag show that a miss does not switch it on either.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void AirTimeRay_HittingNothing_KeepsAirborneAndStuntMode(bool airborne, bool stunt)
    {
        using var f = new BikeFixture(ground: false);
        f.Tick();
        f.Moto.isAirborne = airborne;
        f.Moto.stuntMode = stunt;
        f.Tick(3);
        Assert.Equal(airborne, f.Moto.isAirborne);
        Assert.Equal(stunt, f.Moto.stuntMode);
    }

    /// <summary>
    /// The display speed picks the drag: 0 and 1 give 6, the rows at 3 and 9 give 2, and a held
    /// button overrides the speed. Speed 2 is run with two different starting drags, so the result
    /// shows that the step writes nothing there.
    /// </summary>
    [Theory]
    [InlineData(20, false, 0.1f, 0.1f)] // 10 and above: as last set
    [InlineData(9, false, 0.1f, 2f)]
    [InlineData(3, false, 0.1f, 2f)]
    [InlineData(2, false, 2f, 2f)] // 2: as last set
    [InlineData(2, false, 0.1f, 0.1f)]
    [InlineData(1, false, 2f, 6f)]
    [InlineData(0, false, 0.1f, 6f)]
    [InlineData(20, true, 6f, 0.1f)] // a held button always gives 0.1
    [InlineData(1, true, 6f, 0.1f)]
    public void LinearDrag_ComesFromTheHeldButtonsAndTheDisplaySpeed(int displaySpeed, bool forwardHeld, float dragBefore, float expected)
    {
        using var f = new BikeFixture(ground: false);
        MobileController controls = f.Parts.Mobile;
        // The three buttons listen to I, K and J, apart from the arrow and shift keys that drive
        // the bike directly.
        controls.forward = Button(f, "Forward", 1, Key.I);
        controls.backward = Button(f, "Backward", -1, Key.K);
        controls.wheelie = Button(f, "Wheelie", 1, Key.J);
        f.Moto.Controles = controls;
        f.Keys.Set(Key.I, forwardHeld);
        f.Tick();
        // Set after the first tick, because that tick's step may write the drag itself.
        f.Parts.Body.Drag = dragBefore;
        // The half unit keeps the speed in the middle of its whole number: for 20 the display
        // value is 20.5, which is cut to 20. Aiming at 20 exactly could end at 19 through float
        // error.
        f.Move(new Vector3(0f, 0f, (displaySpeed + 0.5f) / f.Moto.multiplier));
        f.Tick();
        Assert.Equal(expected, f.Parts.Body.Drag);
    }

    /// <summary>
    /// 0.37 is none of the values the drag rule writes. The bike is at rest, where the rule would
    /// set 6, so an unchanged value shows that the rule was skipped.
    /// </summary>
    [Fact]
    public void LinearDrag_WithoutControls_IsLeftAlone()
    {
        using var f = new BikeFixture(ground: false);
        f.Tick();
        f.Parts.Body.Drag = 0.37f;
        f.Tick(5);
        Assert.Equal(0.37f, f.Parts.Body.Drag);
    }

    /// <summary>
    /// With the wheelie key held, the step applies wheelieHoldTorque and the rate turns negative.
    /// Either brake sets the power to 0, which leaves the pitch rate near zero.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(Key.K, false)] // the on-screen backward button
    [InlineData(Key.DownArrow, false)] // the keyboard brake breaks it off the same way
    public void WheelieHold_AtTheBalancePoint_KeepsLiftingTheNose_UnlessABrakeIsHeld(Key? brake, bool lifts)
    {
        using var f = new BikeFixture(ground: false);
        f.Parts.Mobile.backward = Button(f, "Backward", -1, Key.K);
        f.Keys.Set(Key.LeftShift, true);
        if (brake != null) f.Keys.Set(brake.Value, true);
        f.Tick(2);
        f.Move(new Vector3(0f, 0f, 10f));
        // Rotation left over from the two ticks is removed, so the pitch rate read below comes
        // from one step alone.
        f.Parts.Body.AngularVelocity = Vector3.Zero;
        f.Moto.Dormiu = true;
        f.Tick();
        if (lifts)
        {
            Assert.Equal(f.Moto.wheelieHoldTorque, f.Moto.wheeliePower);
            Assert.Equal(f.Moto.wheelieAngularDrag, f.Parts.Body.AngularDrag);
            Assert.True(f.PitchRate < -0.1f, $"pitch rate {f.PitchRate}");
        }
        else
        {
            Assert.Equal(0f, f.Moto.wheeliePower);
            Assert.True(MathF.Abs(f.PitchRate) < 0.05f, $"pitch rate {f.PitchRate}");
        }
    }

    /// <summary>
    /// The acceleration axis is smoothed and needs time to cross zero after the throttle is
    /// released. The brake must work from the key itself, not wait for the axis to turn negative.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // throttle let go, wheelie key kept: no brake
    public void BrakeKey_FromFullThrottle_BitesOnAWheelieAtTheFirstStepAfterTheKey(bool braking)
    {
        using var f = new BikeFixture(ground: false);
        f.Keys.Set(Key.LeftShift, true);
        f.Keys.Set(Key.UpArrow, true);
        f.Tick(60);
        Assert.True(f.Moto.customAccelerationAxis > 0.9f);
        f.Keys.Set(Key.UpArrow, false);
        f.Keys.Set(Key.DownArrow, braking);
        f.Tick(); // the frame reads the keys
        // Cleared after the frame that reads the keys and before the step that acts on them, so
        // the measured rate belongs to that step.
        f.Parts.Body.AngularVelocity = Vector3.Zero;
        f.Moto.isOnWheelie = true;
        f.Tick();
        // The smoothed axis is still on the throttle side; the key alone brings the nose down.
        Assert.True(f.Moto.customAccelerationAxis > 0.8f);
        // Braking has to turn the nose down. Without the brake a rate at or below zero is fine, as
        // the held wheelie key may lift the nose.
        if (braking) Assert.True(f.PitchRate > 0.05f, $"pitch rate {f.PitchRate}");
        else Assert.True(f.PitchRate < 0.005f, $"pitch rate {f.PitchRate}");
    }

    /// <summary>
    /// The same braking is measured with and without the wheelie flag, and the difference is what
    /// counts. Pitch that braking causes in both cases cancels out.
    /// </summary>
    [Fact]
    public void Braking_OnAWheelie_BringsTheNoseDown()
    {
        Assert.True(PitchRateWhileBraking(onWheelie: true) > PitchRateWhileBraking(onWheelie: false) + 0.15f);
    }

    /// <summary>
    /// Returns the pitch rate after a single step under a settled brake axis. Rotation is zeroed
    /// just before that step, so the 30 ticks of build-up do not show in the result.
    /// </summary>
    private static float PitchRateWhileBraking(bool onWheelie)
    {
        using var f = new BikeFixture(ground: false);
        f.Keys.Set(Key.DownArrow, true);
        f.Tick(30); // the brake axis reaches about −0.5
        Assert.True(f.Moto.customAccelerationAxis < -0.4f);
        f.Parts.Body.AngularVelocity = Vector3.Zero;
        f.Moto.isOnWheelie = onWheelie;
        f.Tick();
        return f.PitchRate;
    }

    /// <summary>
    /// The slower pair needs both the wheelie flag and the held key; with one of them missing the
    /// rates stay at 1.7 and 1.5. In steerControls, X is the sensitivity and Y the gravity.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1f, 1f)]
    [InlineData(true, false, 1.7f, 1.5f)]
    [InlineData(false, true, 1.7f, 1.5f)]
    public void SteeringRates_SlowDownOnAWheelieWithTheWheelieInputHeld(bool onWheelie, bool shift, float sensitivity, float gravity)
    {
        using var f = new BikeFixture(ground: false);
        f.Keys.Set(Key.LeftShift, shift);
        f.Tick();
        f.Moto.isOnWheelie = onWheelie;
        f.Tick();
        Assert.Equal(new Vector2(sensitivity, gravity), f.Moto.steerControls);
    }

    [Fact]
    public void FrontWheel_IsTurnedBySteering_AndTheDrawnWheelFollowsIt()
    {
        using var f = new BikeFixture(ground: false);
        f.Keys.Set(Key.RightArrow, true);
        f.Tick(60);
        Assert.Equal(1f, f.Moto.customSteerAxis);
        float yaw = f.Moto.motoGeometry.fPhysicsWheel!.Transform.EulerAngles.Y;
        float body = f.Root.Transform.EulerAngles.Y;
        // The expected angle comes from the steerAngle curve at the body's present speed.
        // DeltaAngle takes the shortest signed turn between the two yaws, so a wrap at 360° does
        // not matter. The match is to the whole degree.
        Assert.Equal(f.Moto.steerAngle.Evaluate(f.Parts.Body.Velocity.Length()), MathUtil.DeltaAngle(body, yaw), 0);
        Assert.True(Vector3.Distance(f.Moto.fWheelRb.Transform.Position, f.Parts.FrontWheelVisual.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// Makes an on-screen button that the test presses through a key. The caller still has to
    /// assign it to the MobileController field it stands for.
    /// </summary>
    private static MobileButtonHandler Button(BikeFixture f, string name, int direction, Key key)
    {
        MobileButtonHandler b = f.Engine.Create(name).AddComponent<MobileButtonHandler>();
        b.direction = direction;
        b.key = key;
        return b;
    }
}
