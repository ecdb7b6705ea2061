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
        int lines = r.Log.Count;

        // What is allocated every frame shows in every window; a one-off (the runtime loading a type late on a busy
        // machine, seen once in a few runs) in one window only.
        var windows = new List<long>();
        for (int w = 0; w < 3 && (windows.Count == 0 || windows[^1] != 0); w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Ride(600);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(windows[^1] == 0, $"bytes per 600 frames: {string.Join(", ", windows)}; logged meanwhile: {string.Join(" | ", r.Log.Skip(lines))}");
    }
}
