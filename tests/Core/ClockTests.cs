/*
 * Checks that frame time and physics step time stay in agreement when frames run long. StepClock
 * samples the clock from inside PhysicsStep, and the tests compare those samples with engine.Time
 * after the tick. It can also begin a timed wait inside a step and count the steps until the wait
 * ends.
 */
using System.Collections;
using WheelieCity.Platform.Core;

namespace WheelieCity.Tests.Core;

public class ClockTests
{
    private const float Frame = 1f / 60f;

    private sealed class StepClock : Behaviour
    {
        public double LastStepTime;
        public int Steps;
        public bool Arm;
        public int StartedAt = -1;
        /// <summary>
        /// Stays -1 until the wait ends, which the polling loop uses as its signal.
        /// </summary>
        public int ResumedAfter = -1;

        protected override void PhysicsStep()
        {
            Steps++;
            LastStepTime = Engine.Time.GameTime;
            if (!Arm) return;
            // Cleared at once so that one arming starts one wait.
            Arm = false;
            StartedAt = Steps;
            StartCoroutine(Gap());
        }

        private IEnumerator Gap()
        {
            yield return new WaitForSeconds(0.15f);
            // The step that began the wait is not counted, only those after it.
            ResumedAfter = Steps - StartedAt;
        }
    }

    public static TheoryData<float[]> SlowFrames => new()
    {
        { [1f] },
        { [0.25f] },
        { [0.17f, 0.4f] },
        { [0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f] },
    };

    [Theory]
    [MemberData(nameof(SlowFrames))]
    public void AfterSlowFrames_FrameTimeAndStepTimeAreBackTogether(float[] slow)
    {
        using Engine engine = TestEngine.Create();
        StepClock clock = engine.Create("c").AddComponent<StepClock>();
        for (int i = 0; i < 10; i++) engine.Tick(Frame);
        foreach (float s in slow) engine.Tick(s);
        for (int i = 0; i < 100; i++) engine.Tick(Frame);

        double ahead = engine.Time.GameTime - clock.LastStepTime;
        // Time not yet covered by a step must be less than or equal to one step.
        Assert.InRange(ahead, 0, engine.Time.FixedDeltaTime);
        Assert.Equal(engine.Time.PhysicsStepCount, clock.Steps);
    }

    [Fact]
    public void OneSlowFrame_KeepsItsWholeCappedTime_ForTheFramesAfterIt()
    {
        using Engine engine = TestEngine.Create();
        engine.Tick(1f);
        Assert.Equal(engine.MaxPhysicsStepsPerFrame, engine.Time.PhysicsStepCount);
        engine.Tick(Frame);
        // The 1 s frame counts as 0.25 s. The next frame brings 0.2667 s, and 0.2667 / 0.02 gives
        // 13 whole steps.
        Assert.InRange(engine.Time.GameTime, 0.25 + Frame - 1e-6, 0.25 + Frame + 1e-6);
        Assert.Equal((int)((0.25 + Frame) / 0.02 + 1e-6), engine.Time.PhysicsStepCount);
    }

    /// <summary>
    /// The columns are the slow frame's length (0 for none), whether the wait begins in it, and the
    /// ordinary frame time.
    /// </summary>
    public static TheoryData<float, bool, float> WaitsAroundSlowFrames => new()
    {
        { 0f, false, Frame },
        { 0.2f, false, Frame },
        { 1f, false, Frame },
        { 1f, true, Frame },
        { 0.5f, false, 1f / 30f },
        { 0.3f, true, 1f / 144f },
    };

    [Theory]
    [MemberData(nameof(WaitsAroundSlowFrames))]
    public void WaitBegunInAPhysicsStep_LastsItsTimeInSteps_AfterASlowFrame(float slow, bool beginInSlowFrame, float frame)
    {
        using Engine engine = TestEngine.Create();
        StepClock clock = engine.Create("c").AddComponent<StepClock>();
        for (int i = 0; i < 10; i++) engine.Tick(frame);
        clock.Arm = beginInSlowFrame;
        if (slow > 0) engine.Tick(slow);
        clock.Arm = !beginInSlowFrame;
        // The frame limit ends the loop if the wait never does; -1 then fails the range. At 1/30 s
        // per frame the upper bound is 0.1833 / 0.02, so 9 steps.
        for (int i = 0; i < 200 && clock.ResumedAfter < 0; i++) engine.Tick(frame);

        // 0.15 s is 7.5 steps of 0.02 s; a wait ends in the first frame at or past its time, so up to a frame late.
        Assert.InRange(clock.ResumedAfter, 7, (int)((0.15 + frame) / 0.02));
    }
}
