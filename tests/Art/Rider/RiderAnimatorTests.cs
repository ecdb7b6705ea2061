/*
 * Checks the rider's animation by posing him from a simulated feed and measuring where single
 * bones end up. Settle is the common path: it builds a fresh RiderOnFeed, applies the caller's
 * settings, steps it and converts one bone to the bike's frame. As no rig is reused, two Settle
 * results can be compared directly. In that frame the checks take X as right, Y as up and Z as
 * forward.
 */
using System.Numerics;
using WheelieCity.Art.Rider;
using WheelieCity.Platform.Core;
using WheelieCity.Tests.FISICA;

namespace WheelieCity.Tests.Art.Rider;

public class RiderAnimatorTests
{
    [Fact]
    public void Controller_DefinesTheRidersParameters_AndTheWheelieLayerIsLayerOne()
    {
        var c = RiderAnimator.Controller;
        string[] names = [.. c.Parameters.Select(p => p.Name)];
        // The comparison covers order as well as spelling, so inserting or renaming a parameter
        // fails here.
        Assert.Equal(["speed", "right", "grounded", "Grau", "Angulo", "AbrirMao", "Cruzar", "SoltarMao", "Suicida"], names);
        Assert.Equal("Wheelie", c.Layers[1].Name);
        Assert.Equal(0f, c.Layers[1].DefaultWeight);
    }

    /// <summary>Where a bone sits in the bike's frame, after the rider settles into what the feed says.</summary>
    private static Vector3 Settle(Action<RiderOnFeed> set, string bone, int frames = 40)
    {
        using var r = new RiderOnFeed();
        set(r);
        r.Step(frames);
        // A pose that logs anything while settling fails, even if the bone ends up in the right
        // place.
        Assert.Empty(r.Log);
        Transform t = r.Seated.Rider.Transform.FindDeep(bone)!;
        // Measuring from two levels above the rider cancels the bike's own movement through the
        // world.
        return r.Seated.Rider.Transform.Parent!.Parent!.InverseTransformPoint(t.Position);
    }

    [Fact]
    public void Poses_LeanIntoTheTurn_TuckAtSpeed_StandUpInTheAir_AndLeanOverTheBarsOnAWheelie()
    {
        Vector3 riding = Settle(r => r.Speed = 10f, "Head");
        Assert.True(Settle(r => { r.Speed = 10f; r.Feed.customLeanAxis = 1f; }, "Head").X > riding.X + 0.05f, "head into a right turn");
        Assert.True(Settle(r => { r.Speed = 10f; r.Feed.customLeanAxis = -1f; }, "Head").X < riding.X - 0.05f, "head into a left turn");
        Assert.True(Settle(r => r.Speed = 30f, "Head").Y < riding.Y - 0.05f, "head down in the tuck");
        // The hips need their own riding baseline, since the one above was taken from the head.
        Assert.True(Settle(r => { r.Speed = 10f; r.Feed.isAirborne = true; }, "Hips").Y > Settle(r => r.Speed = 10f, "Hips").Y + 0.1f, "up off the seat in the air");
        Assert.True(Settle(r => { r.Speed = 10f; r.Feed.isOnWheelie = true; }, "Head").Z > riding.Z + 0.05f, "head forward on a wheelie");
    }

    [Fact]
    public void Tricks_ShowTheirLimbs_AndSteeperWheeliesDeepenThem()
    {
        // Wraps a trick in a wheelie at riding speed. The feed is filled in before the trick is
        // called, and both happen before the first step. A more negative ang2 is a steeper
        // wheelie.
        static Action<RiderOnFeed> Wheelie(float ang2, Action<RiderOnFeed> trick) => r =>
        {
            r.Speed = 10f;
            r.Feed.isOnWheelie = true;
            r.Feed.ang2 = ang2;
            trick(r);
        };

        float hands = Settle(r => r.Speed = 10f, "LeftHand").Y;
        Assert.True(Settle(Wheelie(-0.4f, r => r.Rider.AbrirMaos()), "LeftHand").Y > hands + 0.2f, "hands up");
        // Same trick at two angles, so the difference can come only from the steepness.
        Assert.True(Settle(Wheelie(-1.2f, r => r.Rider.AbrirMaos()), "LeftHand").Y > Settle(Wheelie(-0.4f, r => r.Rider.AbrirMaos()), "LeftHand").Y + 0.05f, "higher when steeper");
        Assert.True(Settle(Wheelie(-0.6f, r => r.Rider.SoltarMao()), "LeftHand").Y > hands + 0.2f, "waving hand up");
        // Full distance is used here, not one axis, because the throttle hand must not drift in
        // any direction.
        Assert.True(Vector3.Distance(Settle(Wheelie(-0.6f, r => r.Rider.SoltarMao()), "RightHand"), Settle(r => r.Speed = 10f, "RightHand")) < 0.02f, "the other hand stays on the throttle");

        float feet = Settle(r => r.Speed = 10f, "LeftFoot").Z;
        Assert.True(Settle(Wheelie(-0.6f, r => r.Rider.Suicida()), "LeftFoot").Z < feet - 0.4f, "legs thrown back");
        // This pose is taken without the wheelie flag, unlike the tricks above.
        Assert.True(Settle(r => { r.Speed = 10f; r.Rider.CruzarPerna(); r.Rider.SoltarIKPernas(); }, "LeftFoot").Z > feet + 0.3f, "legs up over the tank");
    }
}
