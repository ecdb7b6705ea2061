using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using TorvaScripts;
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Input;

namespace WheelieCity.Bench.Riding;

/// <summary>
/// The bike controller's physics step on its own (its five rays, forces and orientation work), without the world's
/// simulation: the street bike riding the test track at 20 m/s with the throttle open.
/// </summary>
[MemoryDiagnoser]
public class MotoControllerStepBenchmark : IDisposable
{
    private Ride ride = null!;
    private Action step = null!;

    [GlobalSetup]
    public void Setup()
    {
        ride = new Ride(BikeCatalog.BuiltInBikes()[0], new Vector3(0f, 0f, -80f));
        ride.Hold(Key.UpArrow);
        ride.Run(30f, r => r.Speed < 20f);
        ride.Run(1f);
        MethodInfo m = typeof(MotoController).GetMethod("PhysicsStep", BindingFlags.Instance | BindingFlags.NonPublic)!;
        step = m.CreateDelegate<Action>(ride.Moto);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        ride.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void ControllerStep() => step();
}
