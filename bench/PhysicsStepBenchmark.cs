using BenchmarkDotNet.Attributes;

namespace WheelieCity.Bench;

/// <summary>One physics step of the riding-shaped scene (<see cref="RidingScene"/>).</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark : IDisposable
{
    private RidingScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new RidingScene();

        // Settle: pools, contact caches and the broad phase reach their steady state.
        for (int i = 0; i < 300; i++) scene.Step();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        scene.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void Step() => scene.Step();
}
