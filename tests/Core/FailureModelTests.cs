using WheelieCity.Platform.Core;

namespace WheelieCity.Tests.Core;

public class FailureModelTests
{
    private sealed class Thrower : Behaviour
    {
        public int Attempts;

        protected override void Frame()
        {
            Attempts++;
            throw new InvalidOperationException("missing wheel");
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;

        protected override void Frame() => Frames++;
    }

    [Fact]
    public void ThrowingComponent_IsLoggedSkippedAndRetried_WhileNeighboursRun()
    {
        var messages = new List<string>();
        using Engine engine = TestEngine.Create(messages);
        SceneObject bike = engine.Create("Bike");
        Thrower thrower = bike.AddComponent<Thrower>();
        Counter before = engine.Create("a").AddComponent<Counter>();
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
        Assert.Equal(Platform.Logging.Logger.RepeatsAllowed, messages.Count);
        Assert.Equal(200, engine.Log.Count(Platform.Logging.LogLevel.Error));
    }
}
