/*
 * Checks how the rider's upper body answers the bike through MotoProceduralIKHandler: chest
 * weight, wheelie lean, braking shift and head drift in the air. The bike's controller is switched
 * off, so its fields work as plain inputs: a test writes them, steps the rig, and reads the
 * weights, offsets and targets the handler works out.
 */
using System.Numerics;
using TorvaScripts;

namespace WheelieCity.Tests.FISICA.Fisica.Scripts;

public class MotoProceduralIKHandlerTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it, which each test does with a using
    /// block around its steps.
    /// </summary>
    private static (RiderRig Rig, MotoProceduralIKHandler Handler, MotoController Moto) Parked()
    {
        var rig = new RiderRig();
        MotoProceduralIKHandler h = rig.Parts.Dismount.SceneObject.GetComponent<MotoProceduralIKHandler>()!;
        Assert.True(h.Enabled, "the rig never came on");
        MotoController m = rig.Bike.Controller;
        m.Enabled = false; // its fields stay as the test sets them
        return (rig, h, m);
    }

    /// <summary>
    /// The pick-up speed is clamped to the range, not scaled into it: 0 is raised to 0.2, 1 is cut
    /// to 0.6, and 0.5 passes through unchanged, where scaling would give 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.6f)]
    public void TheChestWeight_FollowsPickUpWithinItsRange(float pickUp, float weight)
    {
        (RiderRig rig, MotoProceduralIKHandler h, MotoController m) = Parked();
        using (rig)
        {
            h.chestIKRange = new Vector2(0.2f, 0.6f);
            m.pickUpSpeed = pickUp;
            rig.Step();
            Assert.Equal(weight, h.chestRange!.Weight, 3);
        }
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(101f, true)]
    public void AWheelie_RaisesTheWheelieFactor_OnlyAboveAPowerOfAHundred(float power, bool rises)
    {
        (RiderRig rig, MotoProceduralIKHandler h, MotoController m) = Parked();
        using (rig)
        {
            // Starts halfway, so a factor that falls or stays put can be told from one that rises.
            h.wheelieFactor = 0.5f;
            m.wheelieInput = true;
            m.wheeliePower = power;
            rig.Step(5);
            Assert.Equal(rises, h.wheelieFactor > 0.5f);
        }
    }

    [Fact]
    public void Braking_ShiftsChestAndHipsByATenthOfTheImpulse_AndTheHeadByAllOfIt()
    {
        (RiderRig rig, MotoProceduralIKHandler h, MotoController m) = Parked();
        using (rig)
        {
            // Braking at 20 against the heading settles into a forward impulse of about 2. The
            // chest and hips then move about 0.2 from their rest offsets, and the head about 2.
            m.deceleration = -20f * rig.Bike.Root.Transform.Forward;
            m.customLeanAxis = 0f;
            h.wheelieFactor = 0f;
            rig.Seconds(2f);
            Vector3 d = h.impactDirection;
            Assert.InRange(d.Z, 1.9f, 2.01f);
            Assert.Equal(h.chestOffset.Z + 0.1f * d.Z, h.chestIKTarget!.LocalPosition.Z, 3);
            Assert.Equal(h.hipOffset.Z + 0.1f * d.Z, h.hipIKTarget!.LocalPosition.Z, 3);
            Assert.Equal(h.headOffset.Z + d.Z, h.headIKTarget!.LocalPosition.Z, 3);
        }
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void InTheAir_TheHeadDriftsWithTheJump_OnlyInFreestyle(bool freestyle, float drifts)
    {
        (RiderRig rig, MotoProceduralIKHandler h, MotoController m) = Parked();
        using (rig)
        {
            // Without gravity the sideways velocity set below remains the bike's main motion, so
            // any drift of the head comes from that.
            WheelieCity.Platform.Physics.PhysicsWorld.Of(rig.Engine).Gravity = Vector3.Zero;
            m.isAirborne = true;
            m.airTimeSettings.freestyle = freestyle;
            m.rb.Velocity = rig.Bike.Root.Transform.Right * 2f;
            rig.Step(10);
            // The sign of the drift is left open; what counts is whether it passes 0.1.
            Assert.Equal(drifts > 0f, MathF.Abs(h.stuntModeHead.X) > 0.1f);
        }
    }
}
