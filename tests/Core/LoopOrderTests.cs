/*
 * Pins the order in which one Tick runs its phases, and how enabling, activation, destruction,
 * input and long frames affect it. Recorder logs its callbacks to a list, and RecordingSystem can
 * write to the same list, so component and engine phases form one sequence. Tick lengths are
 * chosen against the 0.02 s physics step to get none, one or two steps in a frame.
 */
using System.Collections;
using WheelieCity.Platform.Core;

namespace WheelieCity.Tests.Core;

public class LoopOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls = [];

        protected override void OnCreate() => Calls.Add("create");
        protected override void OnEnable() => Calls.Add("enable");
        protected override void Start()
        {
            Calls.Add("start");
            StartCoroutine(Routine());
        }

        protected override void PhysicsStep() => Calls.Add("physics");
        protected override void Frame() => Calls.Add("frame");
        protected override void LateFrame() => Calls.Add("late");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void OnDestroy() => Calls.Add("destroy");

        private IEnumerator Routine()
        {
            // Never ends by itself, so entries stop when the object goes. It yields before
            // recording, so the frame that starts it has no "sequence" entry.
            while (true)
            {
                yield return null;
                Calls.Add("sequence");
            }
        }
    }

    private sealed class RecordingSystem(List<string> calls) : IEngineSystem
    {
        public void Simulate(float dt) => calls.Add("simulate");
        public void DeliverEvents() => calls.Add("events");
        public void Animate(float dt) => calls.Add("animate");
        public void Render() => calls.Add("render");
    }

    [Fact]
    public void Frame_RunsPhasesInOrder_WithTwoPhysicsStepsAndWithNone()
    {
        using Engine engine = TestEngine.Create();
        SceneObject obj = engine.Create("recorder");
        Recorder r = obj.AddComponent<Recorder>();
        engine.AddSystem(new RecordingSystem(r.Calls));

        // 0.04 s holds two steps. Simulation and event delivery follow each step rather than
        // running once per frame.
        engine.Tick(0.04f);
        Assert.Equal(
            ["create", "enable", "start", "physics", "simulate", "events", "physics", "simulate", "events",
             "frame", "animate", "late", "render"],
            r.Calls);

        r.Calls.Clear();
        // Too short for a step, so the physics entries are missing. The coroutine resumes between
        // frame and animate.
        engine.Tick(0.01f);
        Assert.Equal(["frame", "sequence", "animate", "late", "render"], r.Calls);

        r.Calls.Clear();
        // Destruction waits for the end of the frame: the object still does its work, then gets
        // disable and destroy. The time since the last step is 0.015 s, so physics stays out.
        engine.Destroy(obj);
        engine.Tick(0.005f);
        Assert.Equal(["frame", "sequence", "animate", "late", "render", "disable", "destroy"], r.Calls);
    }

    [Fact]
    public void Disabling_StopsWorkAndKeepsState_ReenablingResumesWithoutSecondStart()
    {
        using Engine engine = TestEngine.Create();
        Recorder r = engine.Create("r").AddComponent<Recorder>();
        engine.Tick(0.02f);
        r.Enabled = false;
        // Cleared after disabling, so the list holds only what happens from then on.
        r.Calls.Clear();
        engine.Tick(0.02f);
        Assert.DoesNotContain("physics", r.Calls);
        Assert.DoesNotContain("frame", r.Calls);
        r.Enabled = true;
        engine.Tick(0.02f);
        Assert.Contains("enable", r.Calls);
        // Start belongs to the first enabling and must not repeat.
        Assert.DoesNotContain("start", r.Calls);
        Assert.Contains("frame", r.Calls);
    }

    [Fact]
    public void InactiveObject_IsCreatedOnFirstActivation()
    {
        using Engine engine = TestEngine.Create();
        SceneObject parent = engine.Create("parent");
        SceneObject child = engine.Create("child", parent.Transform);
        // The child stays active itself but is inactive through its parent, before its component
        // is added.
        parent.SetActive(false);
        Recorder r = child.AddComponent<Recorder>();
        engine.Tick(0.02f);
        // Not even the create callback may run while the object is inactive.
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        engine.Tick(0.02f);
        Assert.Equal(["create", "enable", "start"], r.Calls.Take(3));
        parent.SetActive(false);
        // There is no tick in between, so deactivation must call back at once.
        Assert.Equal("disable", r.Calls[^1]);
    }

    [Fact]
    public void KeyDownThisFrame_ReadsAsDownInThatFramesPhysicsSteps()
    {
        var seen = new List<bool>();
        using Engine engine = TestEngine.Create(input: Platform.Input.ScriptedInput.Parse("0.03 tap Space"));
        engine.Create("k").AddComponent(new KeyWatcher(seen));
        // The ticks cover 0 to 0.02, 0.02 to 0.06 and 0.06 to 0.08 s. The press at 0.03 falls in
        // the second, whose two steps must both see it, and has passed by the third.
        engine.Tick(0.02f);
        engine.Tick(0.04f);
        engine.Tick(0.02f);
        Assert.Equal([false, true, true, false], seen);
    }

    private sealed class KeyWatcher(List<bool> seen) : Behaviour
    {
        /// <summary>
        /// Adds one entry per physics step, so the list's length also proves the step count.
        /// </summary>
        protected override void PhysicsStep() => seen.Add(Platform.Input.Input.GetKeyDown(Platform.Input.Key.Space));
    }

    [Fact]
    public void SlowFrame_RunsAtMostTheStepCap()
    {
        using Engine engine = TestEngine.Create();
        engine.Tick(10f);
        Assert.Equal(engine.MaxPhysicsStepsPerFrame, engine.Time.PhysicsStepCount);
        // The 10 s frame counts as about 0.25 s of game time; the rest is dropped.
        Assert.InRange(engine.Time.GameTime, 0.249, 0.251);
    }
}
