using System.Collections;
using WheelieCity.Platform.Core;

namespace WheelieCity.Tests.Perf;

/// <summary>
/// A sequence started without a handle wakes on the same frames as one started with <c>StartCoroutine</c>, and
/// once its bookkeeping has been made, starting it again and again (a gear change) allocates nothing.
/// </summary>
public sealed class PooledSequenceTests
{
    private sealed class Shifter : Behaviour
    {
        public readonly List<(string Who, long Frame)> Woke = new(256);
        public readonly Pulse Reused;
        public bool Pooled;

        public Shifter() => Reused = new Pulse(this);

        // Started from the physics step, as the bike's gear change is, so the wait runs on the simulation's clock.
        protected override void PhysicsStep()
        {
            if (Engine.Time.PhysicsStepCount % 9 != 0) return;
            if (Pooled) RunCoroutine(Reused.Begin());
            else StartCoroutine(Wait());
        }

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.15f);
            Woke.Add(("handle", Engine.Time.FrameCount));
        }

        public sealed class Pulse(Shifter owner) : IEnumerator
        {
            private static readonly WaitForSeconds Gap = new(0.15f);
            private int step = 2;

            public object? Current { get; private set; }

            public Pulse Begin()
            {
                step = 0;
                return this;
            }

            public bool MoveNext()
            {
                if (step++ == 0)
                {
                    Current = Gap;
                    return true;
                }

                owner.Woke.Add(("handle", owner.Engine.Time.FrameCount));
                return false;
            }

            public void Reset() => step = 2;
        }
    }

    [Fact]
    public void HandlelessSequences_WakeOnTheSameFrames_AndAllocateNothingOnceWarm()
    {
        List<(string, long)> Run(bool pooled, out long steadyBytes)
        {
            using Engine engine = TestEngine.Create();
            Shifter s = engine.Create("bike").AddComponent<Shifter>();
            s.Pooled = pooled;
            for (int i = 0; i < 120; i++) engine.Tick(1f / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) engine.Tick(1f / 60f);
            steadyBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return s.Woke;
        }

        List<(string, long)> withHandle = Run(pooled: false, out _);
        List<(string, long)> pooled = Run(pooled: true, out long bytes);
        Assert.True(withHandle.Count > 50);
        Assert.Equal(withHandle, pooled);
        Assert.Equal(0, bytes);
    }
}
