/*
 * Covers the money text and the methods and keys that change the balance. Scene puts the Dinheiro
 * component on a text object, with or without the game state, and ticks once. The balance lives in
 * static DataGame fields and in the preference store, so tests seed the store before calling Scene
 * and check it afterwards. The statics are reset around each test because they outlive the engine.
 */
using WheelieCity.Game.Economy;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Prefs;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Input;

namespace WheelieCity.Tests.Scripts;

[Collection(StaticStateCollection.Name)]
public sealed class MoneyDisplayTests : IDisposable
{
    private static readonly Color Plus = new(0f, 1f, 0f);
    private static readonly Color Minus = new(1f, 0f, 0f);
    private readonly List<string> log = [];
    private readonly PreferenceStore prefs = new(null, new Logger { WriteToStderr = false });
    private readonly HeldKeys keys = new();

    public MoneyDisplayTests() => DataGame.ResetStatics();

    public void Dispose() => DataGame.ResetStatics();

    /// <summary>
    /// The order matters: developer mode and the game state are in place before the component is
    /// created, so its first tick already sees them. The caller owns the returned engine and must
    /// dispose it.
    /// </summary>
    private (Engine, Dinheiro, Text) Scene(bool withData, bool dev = false)
    {
        Engine engine = TestEngine.Create(log, keys, prefs);
        if (dev) DeveloperMode.TurnOn(engine);
        if (withData) GameData.Ensure(engine);
        Text text = UiFactory.CreateText("Money", UiFactory.CreateCanvas(engine, "UI").Transform, default, default, new(100f, 40f), "");
        Dinheiro d = text.SceneObject.AddComponent<Dinheiro>();
        d.MoneyUI = text;
        d.cordodinheiro = Plus;
        d.cordinheironegativo = Minus;
        engine.Tick(0.02f);
        return (engine, d, text);
    }

    /// <summary>
    /// Zero takes the positive colour, and the number is shown without separators or a currency
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(0f, "0", true)]
    [InlineData(35000f, "35000", true)]
    [InlineData(-1000000f, "-1000000", false)]
    public void ShowsTheBalance_ColouredBySign(float balance, string shown, bool positive)
    {
        prefs.SetFloat("Dinheiro", balance);
        (Engine engine, _, Text text) = Scene(withData: true);
        using (engine)
        {
            engine.Tick(0.02f);
            Assert.Equal(shown, text.Value);
            Assert.Equal(positive ? Plus : Minus, text.Color);
        }
    }

    [Fact]
    public void WithoutTheGameState_TheSavedBalanceIsNotOverwritten()
    {
        prefs.SetFloat("Dinheiro", 2500f);
        (Engine engine, Dinheiro d, _) = Scene(withData: false);
        using (engine)
        {
            // With no game state there is no loaded balance to add to; storing the result would
            // replace the saved 2500, so the reward is refused with one warning.
            d.VIAGEM500();
            engine.Tick(0.02f);
            Assert.Equal(2500f, prefs.GetFloat("Dinheiro"));
            Assert.Single(log, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("not stored", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The method name serves both to call the reward by reflection and as its key in the ledger,
    /// so renaming a method also changes the name it must be booked under.
    /// </summary>
    [Theory]
    [InlineData(nameof(Dinheiro.VIAGEM500), 500f)]
    [InlineData(nameof(Dinheiro.VIAGEM200), 200f)]
    [InlineData(nameof(Dinheiro.ANUNCIO300), 300f)]
    [InlineData(nameof(Dinheiro.DINHEIROPOW), 35000f)]
    public void Reward_IsStoredAtOnce_AndNotedForTheReport(string reward, float amount)
    {
        prefs.SetFloat("Dinheiro", 100f);
        (Engine engine, Dinheiro d, _) = Scene(withData: true);
        using (engine)
        {
            typeof(Dinheiro).GetMethod(reward)!.Invoke(d, null);
            // No tick runs between the reward and this check, so the store must be written inside
            // the call: 100 plus 500 reads 600 straight away.
            Assert.Equal(100f + amount, prefs.GetFloat("Dinheiro"));
            Assert.Equal(amount, EconomyLedger.Of(engine).RewardTotal(reward));
        }
    }

    [Theory]
    [InlineData(false, Key.E, 0f)]
    [InlineData(false, Key.T, 0f)]
    [InlineData(true, Key.E, 10000f)]
    [InlineData(true, Key.T, -1000000f)]
    public void MoneyKeys_WorkOnlyInDeveloperMode(bool dev, Key key, float change)
    {
        (Engine engine, _, _) = Scene(withData: true, dev);
        using (engine)
        {
            // The key is down for one tick and up for the next, so the exact totals also show that
            // the release adds nothing.
            keys.Hold(key);
            engine.Tick(0.02f);
            keys.Release(key);
            engine.Tick(0.02f);
            // The balance starts at 0, so it equals the change; T takes it to -1000000, which
            // shows that it is not held at zero.
            Assert.Equal(change, DataGame.Result);
            Assert.Equal(change, prefs.GetFloat("Dinheiro"));
        }
    }
}
