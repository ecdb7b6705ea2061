/*
 * Rides a simulated bike over the test track by holding keys, and checks its speed, lean,
 * wheelies, jumps and crashes. A test sets up a TrackRide, holds keys and calls Run with a time
 * limit; keys stay held from one Run to the next until released. The callback given to Run ends it
 * early by returning false. It also plays the rider, letting go of the throttle at a chosen speed
 * or pitch, and gathers the extremes that are checked afterwards.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.Game.Track;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.Tests.Game.Track;

/// <summary>The first bike ridden on the test track with keys, as a player would.</summary>
public sealed class TestTrackRideTests
{
    [Fact]
    public void FullThrottle_ReachesThirdGearAnd60WithinTenSeconds_ThenReleasingSlowsTheBike()
    {
        using var ride = new TrackRide();
        ride.Hold(Key.UpArrow);
        // Stays at -1 if the goal is never met, which then falls outside the range checked below.
        double at60 = -1;
        ride.Run(10f, r =>
        {
            // Speed and gear must be reached in the same frame; the time is noted once, since the
            // run then ends.
            if (r.Moto.speed >= 60f && r.Moto.currGear >= 3) at60 = r.Time;
            return at60 < 0;
        });
        Assert.InRange(at60, 0.0, 10.0);

        ride.Hold(Key.UpArrow, false);
        float before = ride.Moto.speed;
        ride.Run(3f);
        Assert.True(ride.Moto.speed < before - 5f, $"coasted from {before} to {ride.Moto.speed}");
    }

    /// <summary>
    /// The sign folds left and right into one set of limits. Heading grows to the right while roll
    /// goes negative, so a left turn with heading -25 gives -25 × -1 = 25, which passes the limit
    /// of 20.
    /// </summary>
    [Theory]
    [InlineData(Key.RightArrow, 1f)]
    [InlineData(Key.LeftArrow, -1f)]
    [InlineData(Key.D, 1f)]
    public void Steering_TurnsTheBikeTheMatchingWay_AndLeansIntoTheTurn(Key key, float sign)
    {
        using var ride = new TrackRide(new Vector3(0f, 0f, -70f));
        ride.Run(6f, r =>
        {
            // Letting go of the throttle above 30 keeps the speed near that value, so the turn
            // starts at about the same speed in each row.
            r.Hold(Key.UpArrow, r.Moto.speed < 30f);
            return true;
        });
        ride.Hold(key);
        ride.Run(1.5f, r =>
        {
            r.Hold(Key.UpArrow, r.Moto.speed < 30f);
            return true;
        });
        Assert.True(ride.Heading * sign > 20f, $"heading {ride.Heading}");
        Assert.True(ride.Roll * sign < -10f, $"roll {ride.Roll}");
        Assert.True(ride.Root.Transform.Position.X * sign > 0.5f);
    }

    [Fact]
    public void Wheelie_PulledAt50_StaysUpForSeconds_WithTheThrottleWorked_AndTheBikeUpright()
    {
        using var ride = new TrackRide();
        ride.Hold(Key.UpArrow);
        ride.Run(10f, r => r.Moto.speed < 50f);
        ride.Hold(Key.LeftShift);
        double up = 0, longest = 0;
        float worstRoll = 0f, highest = 0f;
        ride.Run(8f, r =>
        {
            // The throttle is released once the nose is 28° up and pulled again below that, which
            // keeps the bike from going over backwards.
            r.Hold(Key.UpArrow, r.PitchUp < 28f);
            // Falls back to 0 whenever the wheelie ends, so longest measures one unbroken stretch
            // and not the sum of several.
            up = r.Moto.isOnWheelie ? up + TrackRide.FrameTime : 0;
            longest = Math.Max(longest, up);
            worstRoll = MathF.Max(worstRoll, MathF.Abs(r.Roll));
            highest = MathF.Max(highest, r.PitchUp);
            return true;
        });
        Assert.True(longest >= 3.0, $"front wheel up for {longest:0.00} s");
        Assert.True(worstRoll < 5f, $"rolled {worstRoll}°");
        Assert.True(highest < 60f, $"pitched up to {highest}°");
    }

    /// <summary>
    /// Same start as the test above, but the throttle is never released, so here the pitch must run
    /// past 80°.
    /// </summary>
    [Fact]
    public void Wheelie_HeldFlatOut_LoopsTheBikeOut()
    {
        using var ride = new TrackRide();
        ride.Hold(Key.UpArrow);
        ride.Run(10f, r => r.Moto.speed < 50f);
        ride.Hold(Key.LeftShift);
        float highest = 0f;
        // Slow enough to be caught, but it still goes over within seconds.
        ride.Run(8f, r =>
        {
            highest = MathF.Max(highest, r.PitchUp);
            return true;
        });
        Assert.True(highest > 80f, $"only reached {highest}°");
    }

    [Fact]
    public void JumpOffTheRamp_WithTheThrottleHeld_LandsOnItsWheels()
    {
        using var ride = new TrackRide(new Vector3(TestTrack.RampFoot.X, 0f, TestTrack.RampFoot.Z - 50f));
        ride.Hold(Key.UpArrow);
        bool flew = false;
        ride.Run(12f, r =>
        {
            flew |= r.Moto.isAirborne;
            // Stops only when the bike has flown, is down again, is past the first second and is
            // more than 15 beyond the ramp's foot, so touching down before or on the ramp does not
            // end the run.
            return !(flew && r.Time > 1 && !r.Moto.isAirborne && r.Root.Transform.Position.Z > TestTrack.RampFoot.Z + 15f);
        });
        // One more second lets the landing settle before roll, pitch and height are judged.
        ride.Run(1f);
        Assert.True(flew, "never left the ground");
        Assert.True(MathF.Abs(ride.Roll) < 10f && MathF.Abs(ride.PitchUp) < 20f, $"landed at roll {ride.Roll}, pitch {ride.PitchUp}");
        Assert.InRange(ride.Root.Transform.Position.Y, 0.15f, 0.5f);
    }

    [Fact]
    public void RidingIntoTheWallFlatOut_ThrowsTheRiderOff_AndRPutsThemBackInControl()
    {
        // A yaw of 90° points the bike along +X, towards the wall.
        using var ride = new TrackRide(new Vector3(-60f, 0f, 10f), yawDegrees: 90f);
        MotoStatus status = ride.Root.GetComponent<MotoStatus>()!;
        SceneObject fallen = status.SkinQueda!;
        ride.Hold(Key.UpArrow);
        ride.Run(10f, r => !status.dislodged);
        Assert.True(status.dislodged, $"still riding at x {ride.Root.Transform.Position.X:0.0}");
        ride.Hold(Key.UpArrow, false);
        ride.Run(1f);
        // Being thrown off shows the fallen figure, hides the riding one and disables the bike's
        // control script; R has to undo all three.
        Assert.True(fallen.ActiveSelf);
        Assert.False(status.BikePlayer!.ActiveSelf);
        Assert.False(ride.Moto.Enabled);

        ride.Keys.Tap(Key.R);
        ride.Run(0.5f);
        Assert.False(status.dislodged);
        Assert.False(fallen.ActiveSelf);
        Assert.True(status.BikePlayer.ActiveSelf);
        Assert.True(ride.Moto.Enabled);
    }

    [Theory]
    [InlineData(15f, false)]
    [InlineData(35f, true)]
    [InlineData(55f, true)]
    public void RidingHeadOnIntoTheWall_ThrowsTheRiderOffAboveWalkingPace(float kmh, bool thrown)
    {
        // The wall's face is at x 59.5, 40 m ahead; the throttle holds the speed until the bike meets it.
        using var ride = new TrackRide(new Vector3(19.5f - 1.8f, 0f, 10f), yawDegrees: 90f);
        MotoStatus status = ride.Root.GetComponent<MotoStatus>()!;
        float reached = 0f;
        ride.Run(15f, r =>
        {
            r.Hold(Key.UpArrow, r.Moto.speed < kmh);
            reached = Math.Max(reached, r.Moto.speed);
            // Ends when the rider is thrown or the bike has come to a stop against the wall. The
            // first second is exempt, because the bike sets off from rest and would count as
            // stopped.
            return !status.dislodged && (r.Time < 1.0 || r.Parts.Body.Velocity.X > 0.5f);
        });
        ride.Hold(Key.UpArrow, false);
        ride.Run(0.5f);
        // Without this, a bike that never got to the wall would pass the row that expects no fall.
        Assert.True(ride.Root.Transform.Position.X > 55f, $"stopped short of the wall at x {ride.Root.Transform.Position.X:0.0}");
        Assert.True(status.dislodged == thrown, $"met the wall at up to {reached} km/h, thrown off: {status.dislodged}");
    }

    [Fact]
    public void TenMinutesOfRandomInput_GiveNoNaN_NoException_AndNoBikeBelowTheGround()
    {
        var log = new List<string>();
        using var ride = new TrackRide(log: log);
        // A fixed seed gives the same key presses on each run, so a failure can be repeated.
        var random = new Random(7);
        Key[] keys = [Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.LeftShift];
        float lowest = float.MaxValue;
        int frame = 0;
        ride.Run(600f, r =>
        {
            // Keys are drawn anew every 20 frames and held in between. The throttle is down 60% of
            // the time and the other keys 25%, so the bike keeps moving.
            if (frame++ % 20 == 0)
            {
                foreach (Key k in keys) r.Hold(k, random.NextDouble() < (k == Key.UpArrow ? 0.6 : 0.25));
            }

            foreach (var b in r.Bodies)
            {
                Vector3 p = b.Transform.Position, v = b.Velocity;
                // NaN or infinity in any of the six values makes the sum non-finite, so one check
                // covers them all.
                Assert.True(float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z), $"NaN at {r.Time:0.00} s");
                lowest = MathF.Min(lowest, p.Y);
            }

            return true;
        });
        // The engine catches and counts exceptions, so one thrown in a script would not fail the
        // test by itself.
        Assert.Equal(0, ride.Engine.CaughtExceptions);
        Assert.DoesNotContain(log, m => m.StartsWith("Error", StringComparison.Ordinal));
        // Allows a body to dip up to 0.2 below ground level before it counts as having fallen
        // through.
        Assert.True(lowest > -0.2f, $"a bike body went down to {lowest} m");
    }
}
