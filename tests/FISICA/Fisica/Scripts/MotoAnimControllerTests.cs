/*
 * Drives a full rider rig with key presses to check getting off the bike, walking, getting back
 * on, and the animator that follows it all. MotoAnimController is reached as the rig's Dismount
 * part: its Refusal gives the reason the rider may not change over, or null when they may, and
 * MotoStatus.onBike holds the outcome. The changeover is spread over time, so the flag can be
 * checked after one step, while the swap of the seated rider for the walking one is checked after
 * a wait.
 */
using System.Collections;
using System.Numerics;
using TorvaScripts;
using WheelieCity.Game.Rider;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.Tests.FISICA.Fisica.Scripts;

public class MotoAnimControllerTests
{
    /// <summary>
    /// The limit lies between 0.1 and 0.2 and applies to the size of the speed, so rolling slowly
    /// backwards counts the same as rolling forwards.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.1f, true)]
    [InlineData(-0.1f, true)]
    [InlineData(-0.2f, false)]
    public void Return_GetsOffOnlyWhenAllButStopped_EitherWay(float speed, bool getsOff)
    {
        using var rig = new RiderRig();
        MotoAnimController d = rig.Parts.Dismount;
        // Checked at rest first, so that a refusal in the fast rows can come from nothing but the
        // speed.
        Assert.Null(d.Refusal());
        rig.Bike.Body.Velocity = rig.Bike.Root.Transform.Forward * speed;
        rig.Keys.Tap(Key.Return);
        rig.Step();
        Assert.Equal(!getsOff, rig.Parts.Status.onBike);
    }

    [Fact]
    public void GettingOff_StandsTheRiderBesideTheParkedBike_WalksThenGetsBackOnAndRides()
    {
        using var rig = new RiderRig();
        MotoAnimController d = rig.Parts.Dismount;
        rig.Keys.Tap(Key.Return);
        rig.Step();
        rig.Keys.Tap(Key.Return); // within the cool-down: ignored
        rig.Step();
        Assert.False(rig.Parts.Status.onBike);
        // The second tap neither put the rider back on nor counted as another dismount.
        Assert.Equal(1, d.GotOff);

        rig.Seconds(1.5f);
        Assert.False(rig.Parts.Rider.ActiveSelf);
        Assert.True(rig.Parts.OnFoot.ActiveSelf);
        Assert.False(rig.Bike.Controller.Enabled);
        Vector3 bike = rig.Bike.Root.Transform.Position;
        Vector3 standing = rig.Parts.OnFoot.Transform.Position;
        // Height is dropped from both points, because the bike's origin and the walker's need not
        // be at the same level.
        Assert.InRange(Vector3.Distance(new Vector3(bike.X, 0f, bike.Z), new Vector3(standing.X, 0f, standing.Z)), 0.3f, 0.7f);
        // Adding 360 before the remainder keeps the difference positive across the wrap: a walker
        // at 10 and a bike at 290 give 10 - 290 + 360 = 80.
        float turn = (rig.Parts.OnFoot.Transform.EulerAngles.Y - rig.Bike.Root.Transform.EulerAngles.Y + 360f) % 360f;
        Assert.InRange(turn, 79f, 81f);

        // Turned away from the bike, a few steps away and back: too far to get on from 3 m.
        rig.Keys.Hold(Key.A);
        rig.Seconds(1.2f);
        rig.Keys.Release(Key.A);
        rig.Keys.Hold(Key.W);
        rig.Seconds(2f);
        rig.Keys.Release(Key.W);
        Assert.Equal("too far from the bike", d.Refusal());
        rig.Keys.Hold(Key.S);
        rig.Seconds(3.5f);
        rig.Keys.Release(Key.S);
        // Getting back on needs this to be null, so the walk back has to last long enough to bring
        // the rider within reach before Return is tapped.
        Assert.Null(d.Refusal());
        Assert.True(SideStand.IsOut(rig.Bike.Controller), "the parked bike has no stand out");
        Assert.InRange(rig.Bike.Root.Transform.EulerAngles.Z, 4.9f, 5.1f); // leaning left, onto the stand
        Transform leg = rig.Bike.Root.Transform.Find(SideStand.Name)!;
        // The leg's position is its middle, so half its length down its own axis gives the end
        // that meets the ground.
        Vector3 foot = leg.Position - leg.Up * (leg.LocalScale.Y * 0.5f);
        // A negative dot product with the bike's right vector means the foot lies on the left, the
        // side the bike leans to.
        Assert.True(Vector3.Dot(foot - rig.Bike.Root.Transform.Position, rig.Bike.Root.Transform.Right) < 0f, "the stand is not on the left");
        Assert.InRange(foot.Y, rig.Bike.Controller.motoGeometry!.rPhysicsWheel!.Transform.Position.Y - 0.5f, rig.Bike.Root.Transform.Position.Y);

        rig.Keys.Tap(Key.Return);
        rig.Seconds(1f);
        Assert.False(SideStand.IsOut(rig.Bike.Controller));
        Assert.True(rig.Parts.Status.onBike);
        Assert.True(rig.Parts.Rider.ActiveSelf);
        Assert.False(rig.Parts.OnFoot.ActiveSelf);
        Assert.True(rig.Bike.Controller.Enabled);
        Vector3 before = rig.Bike.Root.Transform.Position;
        rig.Keys.Hold(Key.W);
        rig.Seconds(2f);
        // Shows that control really came back: an enabled controller alone would not prove that
        // the bike answers the keys.
        Assert.True(Vector3.Distance(before, rig.Bike.Root.Transform.Position) > 1f, "the bike did not move after getting on");
        Assert.Equal(0, rig.Engine.EscapedFailures);
    }

    [Fact]
    public void AThrownRider_CannotGetOff_AndAParkedBikeCannotThrowTheRider()
    {
        using var rig = new RiderRig();
        // Setting the flag directly stands in for a crash; the next step acts on it.
        rig.Parts.Status.dislodged = true;
        rig.Step();
        Assert.Equal("thrown off", rig.Parts.Dismount.Refusal());
        rig.Parts.Status.Resetar();
        rig.Seconds(0.5f);
        rig.Keys.Tap(Key.Return);
        rig.Step();
        // With the rider already off, a knock must leave the flag clear, or a parked bike that is
        // bumped would produce a fallen body.
        rig.Parts.Status.Knock();
        rig.Step();
        Assert.False(rig.Parts.Status.dislodged);
    }

    [Fact]
    public void AResetWhileTheRiderStands_PutsThemBackOnTheBike_NotBesideIt()
    {
        using var rig = new RiderRig();
        rig.Keys.Tap(Key.Return);
        // Long enough for the dismount to finish, so the reset starts from a rider who is standing
        // and shown.
        rig.Seconds(2f);
        Assert.True(rig.Parts.OnFoot.ActiveSelf);
        rig.Parts.Status.Resetar();
        rig.Step();
        Assert.True(rig.Parts.Status.onBike);
        Assert.True(rig.Parts.Rider.ActiveSelf);
        Assert.False(rig.Parts.OnFoot.ActiveSelf);
        // Waits out any part of the changeover still pending, which could otherwise switch the
        // controller off again after the reset.
        rig.Seconds(1f);
        Assert.True(rig.Bike.Controller.Enabled);
    }

    /// <summary>
    /// Offset 0 ramps up to 1 and offset 1 ramps down to 0. The 0.3 s rows check that a coarse
    /// frame still lands on the exact end value instead of stopping short or passing it.
    /// </summary>
    [Theory]
    [InlineData(0, 0.02f, 1f)]
    [InlineData(1, 0.02f, 0f)]
    [InlineData(0, 0.3f, 1f)]
    [InlineData(1, 0.3f, 0f)]
    public void TheWeightRamp_EndsExactlyOnItsEndValue_EvenAtLongFrames(int offset, float frame, float end)
    {
        using var rig = new RiderRig();
        // NaN equals neither end value, so a ramp that never reports a weight fails the test.
        float last = float.NaN;
        IEnumerator ramp = rig.Parts.Dismount.Ramp(offset, w => last = w);
        // Caps the loop so that a ramp which does not finish cannot hang the test run. The engine
        // ticks between passes so that each pass sees a new frame time.
        int passes = 0;
        while (ramp.MoveNext() && passes++ < 200) rig.Engine.Tick(frame);
        Assert.Equal(end, last);
    }

    [Fact]
    public void TheRigAnimator_FollowsTheBike_AndHandsTheLeftFootBetweenGroundAndPeg()
    {
        using var rig = new RiderRig();
        MotoAnimController d = rig.Parts.Dismount;
        Animator anim = d.anim!;
        Transform foot = rig.Parts.Rider.Transform.FindDeep("LeftFoot")!;
        Transform ground = rig.Bike.Root.Transform.FindDeep("LeftFootGround")!;
        // The two constraints pull the same foot, so their weights must be opposite: (0, 1) holds
        // it on the ground and (1, 0) on the peg. The comparisons are exact, so the blend has to
        // finish completely.
        float Peg() => d.leftFootIK!.GetComponent<RigConstraint>()!.Weight;
        float Ground() => d.leftFootIdleIK!.GetComponent<RigConstraint>()!.Weight;
        rig.Seconds(0.5f);
        Assert.Equal("OnBike", anim.GetCurrentStateInfo(0).Name);
        Assert.Equal("MotoIdle", anim.GetCurrentClipName(0));
        Assert.Equal((0f, 1f), (Peg(), Ground()));
        Assert.True(Vector3.Distance(foot.Position, ground.Position) < 0.1f, "the stopped rider's left foot is not on the ground");

        rig.Keys.Hold(Key.W);
        rig.Seconds(2f);
        rig.Keys.Release(Key.W);
        Assert.Equal("Pilotando", anim.GetCurrentClipName(0));
        Assert.True(anim.GetFloat("Speed") > 1f);
        Assert.Equal((1f, 0f), (Peg(), Ground()));
        Assert.True(Vector3.Distance(foot.Position, rig.Parts.LeftFootTarget.Position) < 0.1f, "the riding rider's left foot is not on the peg");

        rig.Keys.Hold(Key.S);
        // Brakes until nearly stopped. The cap of 500 steps ends the loop if the bike never slows,
        // and releasing the key here keeps braking from turning into reversing.
        for (int i = 0; i < 500 && d.speed > 0.1f; i++) rig.Step();
        rig.Keys.Release(Key.S);
        // Removes the last of the roll, so that the idle clip and the foot on the ground do not
        // depend on how the braking ended.
        rig.Bike.Body.Velocity = Vector3.Zero;
        rig.Seconds(1f);
        Assert.Equal("MotoIdle", anim.GetCurrentClipName(0));
        Assert.Equal((0f, 1f), (Peg(), Ground()));

        rig.Seconds(1f);
        rig.Keys.Tap(Key.Return);
        rig.Step();
        Assert.Equal("OffBike", anim.GetCurrentStateInfo(0).Name);
    }
}
