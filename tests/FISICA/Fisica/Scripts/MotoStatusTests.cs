/*
 * Checks MotoStatus, which decides when the rider is thrown off and carries the bike through
 * crash, recovery and parking. A throw starts from an impact, a call to Dislodge or the dislodged
 * flag; the next step swaps the rider for the fallen body, and Resetar reverses this. Some changes
 * wait for a later step or a delay, so the order of Step, Seconds and assertions matters: moving
 * one can test a different moment. The onBike flag leads a separate path, in which the bike parks
 * itself and freezes.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.Game.Rider;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.FISICA.Fisica.Scripts;

public class MotoStatusTests
{
    /// <summary>
    /// The direction has length 1 (0.36 + 0.64), so the impact's relative speed equals the
    /// argument.
    /// </summary>
    private static Collision Impact(float speed) => new() { RelativeVelocity = new Vector3(0f, -0.6f, 0.8f) * speed };

    /// <summary>
    /// The comparison is strict: an impact of exactly 7 keeps the rider on and 7.001 throws them.
    /// With a threshold of 0 any real impact throws, but a contact at speed 0 does not.
    /// </summary>
    [Theory]
    [InlineData(7f, 7f, false)]
    [InlineData(7f, 7.001f, true)]
    [InlineData(7f, 3f, false)]
    [InlineData(0f, 0.01f, true)]
    [InlineData(0f, 0f, false)]
    public void Impact_ThrowsTheRiderOffOnlyAboveTheThreshold(float threshold, float speed, bool thrown)
    {
        using var rig = new RiderRig(new RiderOptions { ImpactThreshold = threshold });
        // The collision is passed in directly, so the result does not depend on the physics step,
        // and the flag is set before any frame runs.
        rig.Parts.Status.OnCollisionEnter(Impact(speed));
        Assert.Equal(thrown, rig.Parts.Status.dislodged);
        Assert.Equal(thrown ? ThrowOffCause.Knock : ThrowOffCause.None, rig.Parts.Status.thrownBy);
    }

    [Fact]
    public void ThrowOffCause_FirstOneStands_UntilResetar()
    {
        using var rig = new RiderRig();
        MotoStatus status = rig.Parts.Status;
        status.Dislodge(ThrowOffCause.Tail);
        // An impact of 50 is well able to throw the rider, but the cause is already Tail and must
        // not turn into Knock.
        status.OnCollisionEnter(Impact(50f));
        Assert.Equal(ThrowOffCause.Tail, status.thrownBy);
        rig.Step();
        status.Resetar();
        Assert.Equal(ThrowOffCause.None, status.thrownBy);
        status.Dislodge(ThrowOffCause.Knock);
        Assert.Equal(ThrowOffCause.Knock, status.thrownBy);
    }

    [Fact]
    public void ImpactWhileTheFallenBodyIsShown_NeverCounts()
    {
        using var rig = new RiderRig();
        MotoStatus status = rig.Parts.Status;
        status.dislodged = true;
        rig.Step();
        Vector3 where = rig.Parts.FallenBody.Transform.Position;

        // Cleared without Resetar (as the keyboard rig does), so the fallen body is still out.
        status.dislodged = false;
        rig.Step();
        // The flag is clear, so what blocks this impact is the fallen body still being out.
        // Counting it would launch the body again from the bike, which the distance check below
        // would notice.
        status.OnCollisionEnter(Impact(50f));
        rig.Step();
        Assert.False(status.dislodged);
        Assert.True(rig.Parts.FallenBody.ActiveSelf);
        Assert.True(Vector3.Distance(where, rig.Parts.FallenBody.Transform.Position) < 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThrownOff_TakesControlAway_AtOnceWithStandInColliders_ElseAQuarterSecondLater(bool standIn)
    {
        using var rig = new RiderRig(new RiderOptions { StandInWheelColliders = standIn });
        MotoStatus status = rig.Parts.Status;
        MotoController moto = rig.Bike.Controller;
        SphereCollider front = rig.Bike.FrontWheel.GetComponent<SphereCollider>()!;
        SphereCollider rear = rig.Bike.RearWheel.GetComponent<SphereCollider>()!;
        status.dislodged = true;
        rig.Step();

        Assert.False(rig.Parts.Rider.ActiveSelf);
        Assert.True(rig.Parts.FallenBody.ActiveSelf);
        // The crashed bike tumbles about the middle of its box; recovery puts the controller's own
        // offset back.
        Assert.Equal(rig.Bike.Box.Center, rig.Bike.Body.CenterOfMass);
        Assert.Equal(!standIn, moto.Enabled);
        Assert.Equal(!standIn, front.Enabled && rear.Enabled);
        Assert.Equal(standIn, rig.Parts.StandInColliders?.ActiveSelf ?? false);
        // This wait and the next one bracket the delay: control is still there at about 0.2 s and
        // gone at about 0.3 s.
        rig.Seconds(0.2f);
        Assert.Equal(!standIn, moto.Enabled);
        rig.Seconds(0.1f);
        Assert.False(moto.Enabled);
        Assert.Equal(!standIn, front.Enabled && rear.Enabled);

        status.Resetar();
        Assert.True(moto.Enabled);
        Assert.True(rig.Parts.Rider.ActiveSelf);
        Assert.False(rig.Parts.FallenBody.ActiveSelf);
        Assert.False(status.dislodged);
        // The controller returns inside Resetar itself, but the colliders and the centre of mass
        // need this step.
        rig.Step();
        Assert.True(front.Enabled && rear.Enabled);
        Assert.False(rig.Parts.StandInColliders?.ActiveSelf ?? false);
        Assert.Equal(moto.centerOfMassOffset, rig.Bike.Body.CenterOfMass);
        // Runs past the quarter second, so a delayed switch left from the crash or the recovery
        // would show up here.
        rig.Seconds(0.4f);
        Assert.True(moto.Enabled);
    }

    [Fact]
    public void QuickResetar_TheLateToggleFromTheCrashIsPutRightByTheOneFromTheRecovery()
    {
        using var rig = new RiderRig();
        rig.Parts.Status.dislodged = true;
        rig.Step();
        rig.Parts.Status.Resetar();
        int disabledFrames = 0;
        // Both delayed toggles fall inside this loop. The crash's comes first and turns the
        // controller off; the recovery's follows shortly after and turns it on, hence the few
        // disabled frames expected below.
        for (int i = 0; i < 25; i++)
        {
            rig.Step();
            if (!rig.Bike.Controller.Enabled) disabledFrames++;
        }

        Assert.InRange(disabledFrames, 1, 3);
        Assert.True(rig.Bike.Controller.Enabled);
    }

    [Fact]
    public void CrashSoundAlreadyPlaying_IsNotRestarted_AndStopsAfterResetar()
    {
        using var rig = new RiderRig();
        var sound = rig.Parts.CrashSound;
        sound.Play();
        // Moves the playback position away from the start, so that a restart would show as a time
        // near 0.
        sound.Time = 0.5f;
        rig.Parts.Status.dislodged = true;
        rig.Step();
        Assert.True(sound.IsPlaying);
        Assert.Equal(0.5f, sound.Time, 3);

        rig.Parts.Status.Resetar();
        // Resetar leaves the sound running; the step after it is what stops it.
        Assert.True(sound.IsPlaying);
        rig.Step();
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void ResetarWhileMounted_OnlyReEnablesTheControllerAndShowsTheRider()
    {
        using var rig = new RiderRig();
        rig.Bike.Controller.Enabled = false;
        rig.Parts.Rider.SetActive(false);
        Vector3 position = rig.Bike.Root.Transform.Position;
        Quaternion rotation = rig.Bike.Root.Transform.Rotation;
        // Position, rotation and centre of mass are recorded because a reset without a crash must
        // not move the bike or change its balance.
        Vector3 centre = rig.Bike.Body.CenterOfMass;

        rig.Parts.Status.Resetar();
        Assert.True(rig.Bike.Controller.Enabled);
        Assert.True(rig.Parts.Rider.ActiveSelf);
        Assert.False(rig.Parts.FallenBody.ActiveSelf);
        Assert.False(rig.Parts.Status.dislodged);
        Assert.Equal(position, rig.Bike.Root.Transform.Position);
        Assert.Equal(rotation, rig.Bike.Root.Transform.Rotation);
        Assert.Equal(centre, rig.Bike.Body.CenterOfMass);
        Assert.False(rig.Parts.CrashSound.IsPlaying);
    }

    [Fact]
    public void OffTheBike_TheBikeTurnsItsBarsParksOnItsStandAndFreezes_BackOn_ItStandsUpAndRides()
    {
        using var rig = new RiderRig();
        MotoStatus status = rig.Parts.Status;
        MotoController moto = rig.Bike.Controller;
        status.onBike = false;
        // The bars turn over several steps: about halfway after 6, and at or just past full lock
        // after 12, when the controller goes off.
        rig.Step(6);
        Assert.True(moto.Enabled);
        Assert.InRange(moto.customSteerAxis, -0.6f, -0.4f);
        rig.Step(6);
        Assert.False(moto.Enabled);
        Assert.InRange(moto.customSteerAxis, -1.11f, -1f);
        // Not frozen yet: the bike must still be free to tip onto its stand.
        Assert.Equal(RigidBodyConstraints.None, rig.Bike.Body.Constraints);

        rig.Seconds(1.3f);
        // The freeze comes once the bike has settled at a roll of 5 degrees, and the half second
        // that follows shows it does not creep.
        Assert.Equal(RigidBodyConstraints.FreezeAll, rig.Bike.Body.Constraints);
        Assert.Equal(5f, rig.Bike.Root.Transform.EulerAngles.Z, 2);
        Vector3 parked = rig.Bike.Root.Transform.Position;
        rig.Seconds(0.5f);
        Assert.True(Vector3.Distance(parked, rig.Bike.Root.Transform.Position) < 0.001f);

        status.onBike = true;
        rig.Seconds(0.3f);
        Assert.True(moto.Enabled);
        Assert.Equal(RigidBodyConstraints.None, rig.Bike.Body.Constraints);
        float roll = rig.Bike.Root.Transform.EulerAngles.Z;
        // Euler angles wrap at 360, so a slight lean the other way reads as just under 360 and
        // needs its own test.
        Assert.True(roll < 1f || roll > 359f, $"roll {roll}");
    }

    [Fact]
    public void FallenBody_LeavesFromTheRidersSeat_FacingTheBikesWay()
    {
        using var rig = new RiderRig();
        // Turned around from the starting heading, so a body placed with a fixed rotation would
        // face the wrong way and fail.
        rig.Bike.Root.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        rig.Step();
        // Taken before the throw, because the fallen body is compared with where the seated
        // rider's hips were.
        Vector3 hips = rig.Parts.Rider.Transform.FindDeep("Hips")!.Position;
        rig.Parts.Status.dislodged = true;
        rig.Step();
        Vector3 fallenHips = rig.Parts.FallenBody.Transform.FindDeep("Hips")!.Position;
        Assert.True(Vector3.Distance(hips, fallenHips) < 0.1f, $"{fallenHips} vs {hips}");
        Assert.InRange(rig.Parts.FallenBody.Transform.EulerAngles.Y, 170f, 190f);
    }
}
