/*
 * Runs the game's own scene setup with a chosen bike and follows the exhaust's heat, glow and
 * flame while the limiter key is held and after it is let go. The tests share one engine and one
 * set of held keys, made anew for each case, and Seconds moves game time on between the checks.
 */
using WheelieCity.Game;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Riding;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Platform.Rendering;
using WheelieCity.Scripts;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Input;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Riding;

/// <summary>The ridden bike's exhaust under a long hold of the limiter key, where the game binds the HUD to the bike.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ExhaustHeatTests : IDisposable
{
    private readonly HeldKeys keys = new();
    private readonly Engine e;

    public ExhaustHeatTests()
    {
        var log = new Logger { WriteToStderr = false };
        e = new Engine(log, new PreferenceStore(null, log), keys);
    }

    public void Dispose()
    {
        // The engine goes first, then the static game data is reset so that nothing set by one
        // case reaches the next.
        e.Dispose();
        DataGame.ResetStatics();
    }

    [Theory]
    [InlineData(GameScenes.TestTrackScene)]
    [InlineData(GameScenes.Riding)]
    public void HoldingTheLimiter_HeatsThePipeFrom20s_LightsTheFlameAt30s_AndLettingGoPutsItOut(int scene)
    {
        App.GameSetup.Configure(e, new App.RunOptions { Scene = scene, Bike = 0 });
        Seconds(0.2f);
        RidingSession? session = SceneQuery.FindObjectOfType<RidingSession>(e);
        // Not each scene has a RidingSession; without one, the bike is the object that carries the
        // exhaust.
        SceneObject bike = session?.Bike ?? SceneQuery.FindObjectOfType<BikeExhaust>(e)!.SceneObject;
        ESCAPESYSTEM heat = bike.GetComponent<ESCAPESYSTEM>()!;
        BikeExhaust exhaust = bike.GetComponent<BikeExhaust>()!;
        Material pipe = exhaust.Silencer!.Materials[0];

        keys.Hold(Key.Space);
        Seconds(19.5f);
        Assert.Equal(0f, heat.Heat);
        Seconds(5.5f); // 25 s held: hot, no flame yet
        Assert.InRange(heat.Heat, 0.9f, 1f);
        Assert.True(pipe.Emission.R > 0.5f);
        Assert.False(exhaust.Flame!.ActiveSelf);
        // The hold adds up from the key press: 19.5 s, then 25 s, then 30.2 s, just past the
        // flame's threshold.
        Seconds(5.2f);
        Assert.True(exhaust.Flame.ActiveSelf);

        keys.Release(Key.Space);
        Seconds(0.1f);
        Assert.False(exhaust.Flame.ActiveSelf);
        Assert.Equal(0f, heat.tempoSegurando);
        Seconds(5f);
        Assert.True(heat.Heat < 0.05f);
    }

    [Fact]
    public void TheBicycle_HasNoExhaustToHeat()
    {
        App.GameSetup.Configure(e, new App.RunOptions { Scene = GameScenes.TestTrackScene, Bike = 1 });
        Seconds(0.2f);
        Assert.Empty(SceneQuery.FindObjectsOfType<ESCAPESYSTEM>(e, includeInactive: true));
        Assert.Empty(SceneQuery.FindObjectsOfType<BikeExhaust>(e, includeInactive: true));
    }

    private void Seconds(float s)
    {
        // Runs whole frames of 1/60 s, so 0.1 s takes six. The small margin keeps a rounding error
        // from adding a seventh.
        double end = e.Time.GameTime + s;
        while (e.Time.GameTime < end - 1e-6) e.Tick(1f / 60f);
    }
}
