using WheelieCity.Game.Records;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Tests.Game.Riding;

namespace WheelieCity.Tests.Game.Records;

// Builds the riding scene, whose on-screen controls register by name for the whole process.
[Collection(WheelieCity.Tests.Scripts.StaticStateCollection.Name)]
public sealed class GhostTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wheeliecity-ghost-").FullName;

    [Fact]
    public void TheRecordRunRidesAgainAsAGhost_InStepWithTheRide_AndNeverTouchesIt()
    {
        using (RidingRun first = Ride(dir))
        {
            first.RunUntil(0.1);
            Assert.Null(Ghost(first).Run); // no ghost yet on a new save
            first.RunUntil(24);
        }

        Assert.True(File.Exists(GhostRider.FileOf(Path.Combine(dir, "ghosts"), "street")), "the record wheelie's ride was not kept");

        float[] withGhost, without;
        using (RidingRun second = Ride(dir))
        {
            second.RunUntil(0.1);
            GhostRider ghost = Ghost(second);
            Assert.NotNull(ghost.Run);

            // The same keys from the same start: the ghost is exactly where the rider is.
            second.RunUntil(12);
            Assert.Equal(second.Moto.Transform.Position, ghost.Run!.BikeRoot!.Transform.Position);
            Assert.Equal("GHOST  LEVEL", ghost.Gap!.Value);

            // The gap is HUD: a screen that hides the HUD hides it, and it comes back when the screen closes.
            var garage = new WheelieCity.Platform.UI.Overlay("photo") { HidesHud = true, GatesRiding = false, PausesGame = false };
            WheelieCity.Platform.UI.OverlayStack.Of(second.Engine).Push(garage);
            second.RunUntil(12.1);
            Assert.Equal("", ghost.Gap.Value);
            WheelieCity.Platform.UI.OverlayStack.Of(second.Engine).Close(garage);
            second.RunUntil(12.2);
            Assert.StartsWith("GHOST", ghost.Gap.Value);
            second.RunUntil(20);
            withGhost = Bits(second);
        }

        using (RidingRun alone = Ride(null))
        {
            alone.RunUntil(20);
            without = Bits(alone);
        }

        Assert.Equal(without, withGhost);
    }

    public void Dispose() => Directory.Delete(dir, true);

    private static RidingRun Ride(string? saves) =>
        new(ScriptedInput.Load(Path.Combine(Repo.Root, "docs", "scripts", "ride-wheelie.txt")), saves: saves);

    private static GhostRider Ghost(RidingRun run) => SceneQuery.FindObjectOfType<GhostRider>(run.Engine)!;

    private static float[] Bits(RidingRun run)
    {
        System.Numerics.Vector3 p = run.Moto.Transform.Position;
        System.Numerics.Quaternion q = run.Moto.Transform.Rotation;
        return [p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W];
    }
}
