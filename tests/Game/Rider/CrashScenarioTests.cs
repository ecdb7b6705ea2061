/*
 * Checks when the rider is thrown off the bike and what Resetar puts back. RiderRig supplies the
 * engine, bike, rider and keys, and the tests step it by hand and read Status.dislodged, the flag
 * that says he is off. On the step after it is set, the riding figure gives way to a separate
 * fallen body, which takes over his place and the bike's speed. One test rides hard into a wall,
 * one sets the flag directly, and one bumps the wall too gently to throw him.
 */
using System.Numerics;
using WheelieCity.Art.Sound;
using WheelieCity.Game.Rider;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Physics;
using WheelieCity.Tests.FISICA;

namespace WheelieCity.Tests.Game.Rider;

public class CrashScenarioTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RiddenIntoAWall_ThrowsTheRiderOff_AndResetarPutsEverythingBackToRideAgain(bool standIn)
    {
        using var rig = new RiderRig(new RiderOptions { StandInWheelColliders = standIn });
        Wall(rig.Engine, 14f);
        rig.Bike.Launch(10f);
        rig.Keys.Hold(Key.UpArrow);
        // The limit of 150 steps makes a bike that never crashes fail on the next assertion
        // instead of looping for ever.
        int frames = 0;
        while (!rig.Parts.Status.dislodged && frames++ < 150) rig.Step();
        Assert.True(rig.Parts.Status.dislodged, "never hit the wall");
        // Read before the next step, because that step hides the rider and shows the fallen body.
        // The 0.3 allowed below covers the movement in between.
        Vector3 hips = rig.Parts.Rider.Transform.FindDeep("Hips")!.Position;
        rig.Step();

        Assert.False(rig.Parts.Rider.ActiveSelf);
        Assert.True(rig.Parts.FallenBody.ActiveSelf);
        Vector3 fallenHips = rig.Parts.FallenBody.Transform.FindDeep("Hips")!.Position;
        Assert.True(Vector3.Distance(hips, fallenHips) < 0.3f, $"fallen hips at {fallenHips}, the rider's at {hips}");
        Assert.True(rig.Parts.CrashSound.IsPlaying);
        Assert.Same(SoundBank.Crash, rig.Parts.CrashSound.Clip);
        Assert.Equal(!standIn, rig.Bike.Controller.Enabled);
        rig.Seconds(0.3f);
        Assert.False(rig.Bike.Controller.Enabled);

        // The fallen rider comes down onto the ground in one piece.
        rig.Seconds(2f);
        Assert.Equal(0, rig.Engine.EscapedFailures);
        foreach (RigidBody limb in rig.Parts.FallenBody.GetComponentsInChildren<RigidBody>())
        {
            Vector3 p = limb.WorldCenterOfMass;
            // With the ground at 0, a limb must neither sink through it nor hang in the air; the
            // distance check below catches joints that gave way.
            Assert.InRange(p.Y, -0.05f, 1.2f);
            Assert.True(Vector3.Distance(p, rig.Parts.FallenBody.GetComponent<RigidBody>()!.WorldCenterOfMass) < 1.2f, $"{limb.Name} came loose");
        }

        // The throttle is let go before the reset, so the bike does not drive off again while the
        // restored state is checked.
        rig.Keys.Release(Key.UpArrow);
        rig.Parts.Status.Resetar();
        rig.Step();
        Assert.True(rig.Parts.Rider.ActiveSelf);
        Assert.False(rig.Parts.FallenBody.ActiveSelf);
        Assert.False(rig.Parts.CrashSound.IsPlaying);
        Assert.True(rig.Bike.Controller.Enabled);

        Vector3 before = rig.Bike.Root.Transform.Position;
        rig.Keys.Hold(Key.DownArrow);
        rig.Seconds(2f);
        Assert.True(rig.Bike.Controller.Enabled);
        Assert.True(Vector3.Distance(before, rig.Bike.Root.Transform.Position) > 0.5f, "the bike did not move after the reset");
        // Euler angles run from 0 to 360, so a lean of 5 degrees to the other side reads as 355;
        // both ends of the range count as upright.
        float roll = rig.Bike.Root.Transform.EulerAngles.Z;
        Assert.True(roll < 10f || roll > 350f, $"roll {roll}");
        Assert.Equal(0, rig.Engine.EscapedFailures);
    }

    [Fact]
    public void ThrownOffAtSpeed_TheFallenRiderCarriesOnTheBikesWay_AndResetarStopsIt()
    {
        using var rig = new RiderRig();
        rig.Bike.Launch(12f);
        rig.Step();
        Vector3 bikeVelocity = rig.Bike.Body.Velocity;
        // Setting the flag by hand throws him off without a wall, so no impact has slowed the bike
        // and its speed can be compared with the body's.
        rig.Parts.Status.dislodged = true;
        rig.Step();

        // Only the level part of the velocity gives the direction. The dot product with it is the
        // speed along the bike's way: above 8 of the 12 launched.
        Vector3 way = Vector3.Normalize(new Vector3(bikeVelocity.X, 0f, bikeVelocity.Z));
        Assert.All(rig.Parts.FallenBody.GetComponentsInChildren<RigidBody>(), limb =>
            Assert.True(Vector3.Dot(limb.Velocity, way) > 8f, $"{limb.Name} moves at {limb.Velocity}, the bike at {bikeVelocity}"));
        Vector3 start = rig.Parts.FallenBody.Transform.Position;
        rig.Seconds(0.5f);
        Assert.True(Vector3.Dot(rig.Parts.FallenBody.Transform.Position - start, way) > 3f, "the body stayed where it appeared");

        rig.Parts.Status.Resetar();
        // Read with no step in between, so Resetar itself must clear the velocity.
        Assert.Equal(Vector3.Zero, rig.Parts.FallenBody.GetComponent<RigidBody>()!.Velocity);
    }

    [Fact]
    public void BumpingTheWallGently_KeepsTheRiderOn()
    {
        using var rig = new RiderRig();
        Wall(rig.Engine, 3f);
        rig.Bike.Launch(3f);
        float reach = 0f;
        for (int i = 0; i < 100; i++)
        {
            rig.Step();
            // Keeps the furthest point reached, since the bike may roll back from the wall before
            // the 100 steps are over.
            reach = MathF.Max(reach, rig.Bike.Root.Transform.Position.Z);
        }

        // The front tyre touches the wall's face (at z 2.5) with the rear axle at 0.79.
        Assert.InRange(reach, 0.7f, 0.95f);
        Assert.False(rig.Parts.Status.dislodged);
        Assert.True(rig.Parts.Rider.ActiveSelf);
    }

    /// <summary>
    /// The box is 2 high and centred at height 1, so it stands on the ground. It is 1 thick, so the
    /// face the bike meets lies at z - 0.5: 13.5 for a wall at 14.
    /// </summary>
    private static void Wall(Engine engine, float z)
    {
        SceneObject wall = engine.Create("Wall");
        wall.Layer = Layers.City;
        wall.Transform.Position = new Vector3(0f, 1f, z);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 1f);
    }

}
