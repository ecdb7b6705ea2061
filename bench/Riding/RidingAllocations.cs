using System.Diagnostics;
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Input;

namespace WheelieCity.Bench.Riding;

/// <summary>
/// Managed bytes allocated per frame while riding the test track (throttle, steering, wheelies), the frames where the
/// gear changes (and the one after, where the shift sequence may start) counted apart, plus the engine tick's time:
/// <c>dotnet run -c Release --project bench -- riding</c>. A rider thrown off is given a fresh bike after an unmeasured
/// warm-up, so every measured frame is of a bike being ridden.
/// </summary>
public static class RidingAllocations
{
    private const int MeasuredFrames = 6000;

    public static int Run()
    {
        int frame = 0;
        void Input(Ride r)
        {
            frame++;
            r.Hold(Key.UpArrow, frame % 600 < 420);
            r.Hold(Key.LeftShift, frame % 900 > 800);
            r.Hold(Key.RightArrow, frame % 700 > 640);
            r.Hold(Key.LeftArrow, frame % 1100 > 1040);
        }

        Ride Fresh(float warmUp)
        {
            var r = new Ride(BikeCatalog.BuiltInBikes()[0]) { StopWhenThrown = false };
            r.Run(warmUp, x => { Input(x); return true; }); // JIT, pools, contact caches
            return r;
        }

        Ride ride = Fresh(20f);
        long steady = 0, shifting = 0;
        int steadyFrames = 0, shiftFrames = 0, gears = 0, shiftFramesLeft = 0, throwFrames = 0;
        var causes = new List<string>();
        long worst = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            if (ride.Status.dislodged)
            {
                causes.Add(ride.Status.thrownBy.ToString().ToLowerInvariant());
                ride.Dispose();
                ride = Fresh(3f);
                shiftFramesLeft = 0;
            }

            Input(ride);
            int gear = ride.Moto.currGear;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            ride.Engine.Tick(Ride.FrameTime);
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            // The shift sequence starts in the physics step after the gear changes, which falls in the next frame
            // when this one ran no step after the change: that frame counts with the change.
            if (ride.Moto.currGear != gear)
            {
                gears++;
                shiftFramesLeft = 2;
            }

            if (ride.Status.dislodged)
            {
                throwFrames++; // the crash itself: the fallen rider, sounds and sequences
            }
            else if (shiftFramesLeft > 0)
            {
                shiftFramesLeft--;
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

        ride.Dispose();
        Console.WriteLine($"riding 100 s at 60 fps: {steadyFrames} steady frames, {(steadyFrames == 0 ? 0 : (double)steady / steadyFrames):0.0} bytes per frame (worst {worst}); " +
            $"{gears} gear changes over {shiftFrames} frames, {(shiftFrames == 0 ? 0 : (double)shifting / shiftFrames):0} bytes per frame; " +
            $"{watch.Elapsed.TotalMilliseconds / MeasuredFrames * 1000:0} µs per frame (whole engine tick)" +
            (causes.Count > 0 ? $"; the rider was thrown off {causes.Count} times ({string.Join(", ", causes)}; a fresh bike each time, those {throwFrames} frames not counted)" : ""));
        return 0;
    }
}
