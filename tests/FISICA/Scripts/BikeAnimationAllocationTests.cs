namespace WheelieCity.Tests.FISICA.Scripts;

public class BikeAnimationAllocationTests
{
    [Fact]
    public void RidingFrames_WithATrickOnAndTheHandsComingAndGoing_AllocateNothing()
    {
        using var r = new RiderOnFeed();
        r.Rider.SoltarMao();
        void Ride(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                r.Speed = 5f + 10f * MathF.Sin(i * 0.01f);
                r.Feed.customLeanAxis = MathF.Sin(i * 0.05f);
                r.Feed.isAirborne = i % 90 < 10;
                r.Feed.isOnWheelie = i % 60 < 30;
                r.Feed.ang2 = r.Feed.isOnWheelie ? -0.6f : 0f;
                r.Step();
            }
        }

        Ride(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Ride(600);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
