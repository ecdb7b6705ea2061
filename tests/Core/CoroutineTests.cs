/*
 * Checks when coroutines resume for each kind of wait: game time, real time, physics step and
 * null. Host.Wait yields the object it is given and then records a label, so Events shows which
 * waits have ended and in what order. The tests move time by hand with Tick.
 */
using System.Collections;
using WheelieCity.Platform.Core;

namespace WheelieCity.Tests.Core;

public class CoroutineTests
{
    private sealed class Host : Behaviour
    {
        public List<string> Events = [];

        public IEnumerator Wait(object wait, string label)
        {
            yield return wait;
            Events.Add(label);
        }
    }

    [Fact]
    public void GameTimeWait_FollowsTimeScale_RealTimeWaitDoesNot()
    {
        using Engine engine = TestEngine.Create();
        Host host = engine.Create("h").AddComponent<Host>();
        // The coroutines are started outside a tick, so pending creation is flushed first.
        engine.FlushCreation();
        host.StartCoroutine(host.Wait(new WaitForSeconds(0.5f), "game"));
        host.StartCoroutine(host.Wait(new WaitForSecondsRealtime(0.5f), "real"));
        engine.Time.TimeScale = 0.5f;
        for (int i = 0; i < 35; i++) engine.Tick(0.02f); // 0.7 s real, 0.35 s game
        Assert.Equal(["real"], host.Events);
        for (int i = 0; i < 20; i++) engine.Tick(0.02f); // 1.1 s real, 0.55 s game
        Assert.Equal(["real", "game"], host.Events);
    }

    [Fact]
    public void PausedGameTime_HoldsGameTimeWaits()
    {
        using Engine engine = TestEngine.Create();
        Host host = engine.Create("h").AddComponent<Host>();
        engine.FlushCreation();
        host.StartCoroutine(host.Wait(new WaitForSeconds(0.1f), "game"));
        engine.Time.TimeScale = 0f;
        // Two seconds of real time pass, yet at scale 0 neither the wait nor the physics clock
        // advances.
        for (int i = 0; i < 100; i++) engine.Tick(0.02f);
        Assert.Empty(host.Events);
        Assert.Equal(0, engine.Time.PhysicsStepCount);
        engine.Time.TimeScale = 1f;
        // Six ticks give 0.12 s. Five would land right on 0.1 s, where rounding could decide the
        // result.
        for (int i = 0; i < 6; i++) engine.Tick(0.02f);
        Assert.Equal(["game"], host.Events);
    }

    [Fact]
    public void Sequence_EndsWithItsDestroyedObject()
    {
        using Engine engine = TestEngine.Create();
        SceneObject obj = engine.Create("h");
        Host host = obj.AddComponent<Host>();
        engine.FlushCreation();
        Coroutine co = host.StartCoroutine(host.Wait(new WaitForSeconds(0.1f), "late"));
        engine.Destroy(obj);
        // 0.4 s is well past the 0.1 s wait, so a surviving coroutine would have recorded its
        // label.
        for (int i = 0; i < 20; i++) engine.Tick(0.02f);
        Assert.Empty(host.Events);
        Assert.True(co.IsDone);
        // The engine must also let go of the entry, not just stop running it.
        Assert.Equal(0, engine.Coroutines.Count);
    }

    [Fact]
    public void PhysicsStepWait_ResumesAfterTheNextStep_AndNullWaitsAFrame()
    {
        using Engine engine = TestEngine.Create();
        Host host = engine.Create("h").AddComponent<Host>();
        engine.FlushCreation();
        host.StartCoroutine(host.Wait(WaitForPhysicsStep.Instance, "step"));
        host.StartCoroutine(host.Wait(null!, "frame"));
        Assert.Empty(host.Events);
        // Half of a 0.02 s step: a frame passes but no physics step runs. The second tick
        // completes the step and releases the other wait.
        engine.Tick(0.01f);
        Assert.Equal(["frame"], host.Events);
        engine.Tick(0.01f);
        Assert.Equal(["frame", "step"], host.Events);
    }
}
