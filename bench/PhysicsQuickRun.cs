using System.Diagnostics;

namespace WheelieCity.Bench;

/// <summary>A fast stopwatch run of the riding-shaped physics step: median µs per step and bytes allocated per step.</summary>
public static class PhysicsQuickRun
{
    /// <summary>Runs it and prints the figures.</summary>
    public static int Run()
    {
        using var scene = new RidingScene();
        // Long enough for the JIT to reach its optimised code and for the scene to settle.
        for (int i = 0; i < 3000; i++) scene.Step();
        const int steps = 5000;
        var times = new double[steps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            scene.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"bodies {scene.World.BodyCount}, static colliders {scene.World.StaticColliderCount}, joints {scene.World.ActiveJointCount}");
        Console.WriteLine($"physics step: median {times[steps / 2]:F1} us, p95 {times[steps * 95 / 100]:F1} us, {(double)allocated / steps:F1} bytes allocated per step");
        Console.WriteLine($"bike at {scene.Bike.Transform.Position}, velocity {scene.Bike.Velocity}");
        return 0;
    }
}
