/*
 * Checks what the engine does when component or scene code throws: the failure is caught, counted
 * and logged, and the remaining work goes on. Small behaviours fail on purpose or count their
 * frames, and engine messages are gathered in a list given to TestEngine.Create. The counters on
 * the engine and its log record failures even when no message is printed for them.
 */
using WheelieCity.Platform.Core;

namespace WheelieCity.Tests.Core;

public class FailureModelTests
{
    private sealed class Thrower : Behaviour
    {
        public int Attempts;

        protected override void Frame()
        {
            // Counted before the throw, so the number shows how often the engine called Frame, not
            // how often it succeeded.
            Attempts++;
            throw new InvalidOperationException("missing wheel");
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;

        protected override void Frame() => Frames++;
    }

    private sealed class NeedsWheel : Behaviour
    {
        public SceneObject? Wheel;
        public int Spun;

        protected override void Frame()
        {
            // With Wheel null, Require ends the method here, so neither the move nor the count
            // below it happens.
            Require(Wheel).Transform.Position += System.Numerics.Vector3.UnitX;
            Spun++;
        }
    }

    [Fact]
    public void MissingReference_IsLoggedOnce_SkipsTheRestOfTheWork_AndWorksOnceSet()
    {
        var messages = new List<string>();
        using Engine engine = TestEngine.Create(messages);
        NeedsWheel bike = engine.Create("Bike").AddComponent<NeedsWheel>();
        for (int i = 0; i < 20; i++) engine.Tick(0.02f);

        Assert.Equal(0, bike.Spun);
        // The missing reference is counted in all 20 frames, though it is reported just once.
        Assert.Equal(20, engine.CaughtExceptions);
        string only = Assert.Single(messages);
        Assert.Equal("Error: NeedsWheel on 'Bike' is missing Wheel. Its frame work is skipped until it is set.", only);

        // Setting the field is enough to recover; the component needs no restart or re-enabling.
        bike.Wheel = engine.Create("Wheel");
        engine.Tick(0.02f);
        Assert.Equal(1, bike.Spun);
        Assert.Single(messages);
    }

    [Fact]
    public void ThrowingComponent_IsLoggedSkippedAndRetried_WhileNeighboursRun()
    {
        var messages = new List<string>();
        using Engine engine = TestEngine.Create(messages);
        SceneObject bike = engine.Create("Bike");
        Thrower thrower = bike.AddComponent<Thrower>();
        Counter before = engine.Create("a").AddComponent<Counter>();
        // Both counters are added after the thrower, one on its own object and one on another, so
        // an exception that cut the frame short would leave them behind at 0.
        Counter after = bike.AddComponent<Counter>();

        for (int i = 0; i < 5; i++) engine.Tick(0.02f);

        Assert.Equal(5, thrower.Attempts);
        Assert.Equal(5, before.Frames);
        Assert.Equal(5, after.Frames);
        Assert.Equal(5, engine.CaughtExceptions);
        Assert.Contains(messages, m => m.Contains("Thrower") && m.Contains("'Bike'") && m.Contains("missing wheel"));
        Assert.Equal(0, engine.EscapedFailures);
    }

    [Fact]
    public void RepeatedError_IsRateLimitedButCounted()
    {
        var messages = new List<string>();
        using Engine engine = TestEngine.Create(messages);
        engine.Create("Bike").AddComponent<Thrower>();
        for (int i = 0; i < 200; i++) engine.Tick(0.02f);
        // The limit applies to messages passed on, while the log's own count still reaches 200.
        // The loop must run more often than RepeatsAllowed for this to show.
        Assert.Equal(Platform.Logging.Logger.RepeatsAllowed, messages.Count);
        Assert.Equal(200, engine.Log.Count(Platform.Logging.LogLevel.Error));
    }

    [Fact]
    public void CaughtException_IsLoggedWithItsStackTraceOnFirstOccurrence()
    {
        var messages = new List<string>();
        using Engine engine = TestEngine.Create(messages);
        engine.Create("Bike").AddComponent<Thrower>();
        for (int i = 0; i < 3; i++) engine.Tick(0.02f);

        Assert.Equal(3, messages.Count);
        // The first message has to carry the trace, recognised here by the name of the throwing
        // method.
        Assert.Contains($"{nameof(Thrower)}.Frame", messages[0]);
        // Later messages must fit on one line, which rules out a trace.
        Assert.All(messages.Skip(1), m => Assert.DoesNotContain(Environment.NewLine, m));
    }

    [Fact]
    public void FailingSceneBuildAndLoadedHandler_AreLoggedWithTraces_AndLaterHandlersStillRun()
    {
        var messages = new List<string>();
        using Engine engine = TestEngine.Create(messages);
        // The build fails in a named method so that the trace can be searched for it.
        engine.Scenes.Register(new SceneDefinition("Broken", 5, _ => BreakScene()));
        bool laterRan = false;
        // Subscribed first, so its exception comes before the next handler gets its turn.
        engine.Scenes.SceneLoaded += _ => throw new InvalidOperationException("hook failed");
        engine.Scenes.SceneLoaded += _ => laterRan = true;

        // Returns normally: neither failure reaches the caller.
        engine.Scenes.LoadNow(5);

        Assert.True(laterRan);
        // The two failures land in different counters, one as escaped and one as caught.
        Assert.Equal(1, engine.EscapedFailures);
        Assert.Equal(1, engine.CaughtExceptions);
        Assert.Contains(messages, m => m.Contains("'Broken' failed to build") && m.Contains(nameof(BreakScene)));
        Assert.Contains(messages, m => m.Contains("scene loaded") && m.Contains("hook failed") && m.Contains(nameof(FailureModelTests)));
    }

    private static void BreakScene() => throw new InvalidOperationException("no city");
}
