using System.Diagnostics;
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Input;

namespace WheelieCity.Bench.Riding;

/// <summary>
/// Managed bytes allocated per frame while riding the test track (throttle, steering, wheelies), frames with a gear
/// change counted apart, plus the controller's step time: <c>dotnet run -c Release --project bench -- riding</c>.
/// </summary>
public static class RidingAllocations
{
    public static int Run()
    {
        using var ride = new Ride(BikeCatalog.BuiltIn[0]) { StopWhenThrown = false };
        int frame = 0;
        void Input(Ride r)
        {
            frame++;
            r.Hold(Key.UpArrow, frame % 600 < 420);
            r.Hold(Key.LeftShift, frame % 900 > 700);
            r.Hold(Key.RightArrow, frame % 700 > 640);
            r.Hold(Key.LeftArrow, frame % 1100 > 1040);
        }

        ride.Run(20f, r => { Input(r); return true; }); // warm-up: JIT, pools, contact caches
        long steady = 0, shifting = 0;
        int steadyFrames = 0, shiftFrames = 0;
        long worst = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < 6000; i++)
        {
            Input(ride);
            int gear = ride.Moto.currGear, prev = ride.Moto.prevGear;
            int sequences = ride.Engine.Coroutines.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            ride.Engine.Tick(Ride.FrameTime);
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The shift sequence starts the step after the gear chosen from speed changes, which can be a frame or two
            // later when frames run no physics step; a new running sequence marks it either way.
            if (ride.Moto.currGear != gear || prev != gear || ride.Engine.Coroutines.Count > sequences)
            {
                shifting += bytes;
                shiftFrames++;
            }
            else
            {
                steady += bytes;
                steadyFrames++;
                worst = Math.Max(worst, bytes);
            }
        }

        Console.WriteLine($"riding 100 s at 60 fps: {steadyFrames} steady frames, {(double)steady / steadyFrames:0.0} bytes per frame (worst {worst}); " +
            $"{shiftFrames} gear-change frames, {(shiftFrames == 0 ? 0 : (double)shifting / shiftFrames):0} bytes each; {watch.Elapsed.TotalMilliseconds / 6000 * 1000:0} µs per frame (whole engine tick)");
        return 0;
    }
}
