/*
 * Measures when a trigger zone's enter and exit events fire, using game time stamps written by
 * listeners. A test places a zone and a ball, runs the engine in fixed ticks, and moves, retags or
 * destroys things between runs. The fired list is shared between the listeners and the assertions,
 * and its order is the order of firing. Gravity is off, so a ball stays where it is put and
 * crossings happen only when a test moves it.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Physics;
using WheelieCity.Scripts;

namespace WheelieCity.Tests.Scripts;

public sealed class TriggerZoneTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly Engine engine = new(new Logger { WriteToStderr = false });
    private readonly List<string> fired = [];

    public TriggerZoneTests() => PhysicsWorld.Of(engine).Gravity = Vector3.Zero;

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The box is 4 m wide around z = 10, so it spans 8 to 12 in depth: a ball at z = 10 is inside
    /// and one at z = -20 is far out. The invariant culture keeps the decimal point, which the
    /// tests parse back.
    /// </summary>
    private atvcanvas Zone(string tag = "Player", float delayEnter = 0f, float delayExit = 0f)
    {
        SceneObject o = engine.Create("Zone");
        o.Transform.Position = new Vector3(0f, 0f, 10f);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 4f, 4f);
        box.IsTrigger = true;
        atvcanvas zone = o.AddComponent<atvcanvas>();
        zone.Tag = tag;
        zone.delayEnter = delayEnter;
        zone.delayExit = delayExit;
        zone.triggerEnter.AddListener(() => fired.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"enter@{engine.Time.GameTime:0.00}")));
        zone.triggerExit.AddListener(() => fired.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"exit@{engine.Time.GameTime:0.00}")));
        return zone;
    }

    private SceneObject Ball(string tag, Vector3 at)
    {
        SceneObject o = engine.Create("Ball");
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        o.AddComponent<RigidBody>().Mass = 1f;
        return o;
    }

    private void Run(float seconds)
    {
        // Rounding matters: a quotient such as 0.5 / 0.02 may come out just under 25 in floats,
        // and a plain cast would then drop a tick.
        for (int i = 0, n = (int)MathF.Round(seconds / Step); i < n; i++) engine.Tick(Step);
    }

    /// <summary>
    /// The tag comparison is case-sensitive, as the "player" row shows. With no delay the event
    /// comes within the first tick, hence the 0.02 stamp.
    /// </summary>
    [Theory]
    [InlineData("Player", "Player", 1)]
    [InlineData("Player", "Untagged", 0)]
    [InlineData("Player", "player", 0)]
    public void ZeroDelay_FiresOnlyForTheTag_AtOnce(string zoneTag, string ballTag, int expected)
    {
        Zone(zoneTag);
        Ball(ballTag, new Vector3(0f, 0f, 10f));
        Run(0.1f);
        Assert.Equal(expected, fired.Count(f => f.StartsWith("enter", StringComparison.Ordinal)));
        if (expected > 0) Assert.Equal("enter@0.02", fired[0]);
    }

    /// <summary>
    /// The ball enters at the start and leaves at 0.5 s while the entry is still waiting. The exit
    /// is due at 0.5 + 1 = 1.5 s and the entry at 2 s, so leaving neither cancels nor postpones the
    /// pending entry.
    /// </summary>
    [Fact]
    public void OverlappingDelays_EachCrossingFiresAfterItsOwnWait()
    {
        Zone(delayEnter: 2f, delayExit: 1f);
        SceneObject ball = Ball("Player", new Vector3(0f, 0f, 10f));
        Run(0.5f);
        ball.Transform.Position = new Vector3(0f, 0f, -20f);
        Run(2f);
        // The exit comes first, about 1.5 s in, and the entry about 2 s in (each a step or two late at most).
        Assert.Equal(2, fired.Count);
        Assert.StartsWith("exit@", fired[0], StringComparison.Ordinal);
        Assert.InRange(float.Parse(fired[0][5..], System.Globalization.CultureInfo.InvariantCulture), 1.5f, 1.57f);
        Assert.StartsWith("enter@", fired[1], StringComparison.Ordinal);
        Assert.InRange(float.Parse(fired[1][6..], System.Globalization.CultureInfo.InvariantCulture), 2f, 2.07f);
    }

    /// <summary>
    /// The ball enters untagged and becomes "Player" halfway through the 1 s wait, yet the event
    /// fires, so the tag counts at the end of the wait and not at the crossing.
    /// </summary>
    [Fact]
    public void TagIsReadWhenTheWaitEnds()
    {
        Zone(delayEnter: 1f);
        SceneObject ball = Ball("Untagged", new Vector3(0f, 0f, 10f));
        Run(0.5f);
        ball.Tag = "Player";
        Run(1f);
        Assert.Single(fired);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyedZoneOrCollider_FiresNothing(bool destroyZone)
    {
        atvcanvas zone = Zone(delayEnter: 1f);
        SceneObject ball = Ball("Player", new Vector3(0f, 0f, 10f));
        Run(0.5f);
        engine.Destroy(destroyZone ? zone.SceneObject : ball);
        Run(1.5f);
        Assert.Empty(fired);
        // A wait that outlives its zone or ball has to end quietly; an exception thrown over the
        // destroyed object would be counted here.
        Assert.Equal(0, engine.EscapedFailures);
    }

    [Fact]
    public void PausedGame_DoesNotAdvanceTheWait()
    {
        Zone(delayEnter: 1f);
        Ball("Player", new Vector3(0f, 0f, 10f));
        Run(0.5f);
        engine.Time.TimeScale = 0f;
        Run(3f);
        Assert.Empty(fired);
        engine.Time.TimeScale = 1f;
        // The wait needs 1 s of game time: 0.5 s before the pause and 0.6 s after it are enough,
        // while the 3 s of paused ticks add nothing.
        Run(0.6f);
        Assert.Single(fired);
    }

    /// <summary>
    /// The ball goes in, out and in again, so two entries and a single exit are due; the zone does
    /// not switch itself off after its first use.
    /// </summary>
    [Fact]
    public void CrossingTwice_FiresTwice()
    {
        Zone();
        SceneObject ball = Ball("Player", new Vector3(0f, 0f, 10f));
        Run(0.1f);
        ball.Transform.Position = new Vector3(0f, 0f, -20f);
        Run(0.1f);
        ball.Transform.Position = new Vector3(0f, 0f, 10f);
        Run(0.1f);
        Assert.Equal(2, fired.Count(f => f.StartsWith("enter", StringComparison.Ordinal)));
        Assert.Single(fired, f => f.StartsWith("exit", StringComparison.Ordinal));
    }
}
