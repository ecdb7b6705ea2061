/*
 * Tests the wallet's money and diamonds, both as live fields and as stored preferences, along with
 * the objects it hides once something is bought or reached. The test runner makes a new instance
 * for each case, so each has its own engine, preference file and log. Hold sets the starting
 * balances, a wallet method is called, and the fields, the store and the log lines are compared.
 * The restart test builds a second engine on the same file to stand for a new run.
 */
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Tests.Scripts;

public sealed class WalletTests : IDisposable
{
    private readonly List<string> log = [];
    /// <summary>
    /// The random name keeps cases from reading each other's saved balances.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), "wallet-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly PreferenceStore prefs;
    private readonly Engine engine;
    private readonly DinheiroCarteira wallet;
    private readonly SceneObject lockOver;
    private readonly SceneObject at100;
    private readonly SceneObject at200;

    public WalletTests()
    {
        prefs = new PreferenceStore(path, new Logger { WriteToStderr = false });
        engine = TestEngine.Create(log, prefs: prefs);
        (wallet, lockOver, at100, at200) = Build(engine);
    }

    public void Dispose()
    {
        engine.Dispose();
        // The trailing wildcard also removes files saved beside the store under a longer name.
        foreach (string f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*")) File.Delete(f);
    }

    /// <summary>
    /// The wallet's object fields are filled before the first tick, so its first update finds them
    /// set. The same steps serve the simulated restart.
    /// </summary>
    private static (DinheiroCarteira, SceneObject, SceneObject, SceneObject) Build(Engine engine)
    {
        DinheiroCarteira w = engine.Create("Wallet").AddComponent<DinheiroCarteira>();
        w.btn_bloquarParaUsarSkins = engine.Create("Lock");
        w.intragam = engine.Create("Goal100");
        w.YOUTUB = engine.Create("Goal200");
        engine.Tick(0.02f);
        return (w, w.btn_bloquarParaUsarSkins, w.intragam, w.YOUTUB);
    }

    /// <summary>
    /// Sets the store and the live fields together so that they agree at the start, then clears the
    /// log so that only lines from the call under test are counted.
    /// </summary>
    private void Hold(int money, int diamonds)
    {
        prefs.SetInt("money", money);
        prefs.SetInt("diamantes", diamonds);
        wallet.money = money;
        wallet.diamantes = diamonds;
        log.Clear();
    }

    /// <summary>
    /// Five diamonds give 5 × 10 = 50 money and three log lines in this order. Asking for more than
    /// is held, or for a negative number, leaves both balances alone and logs one line.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0, 50, new[] { "comprou-5", "comprou50", "comprou;" })]
    [InlineData(5, 6, 5, 0, new[] { "nao tem dimaantes" })]
    [InlineData(5, -3, 5, 0, new[] { "refused" })]
    public void Exchange_TurnsDiamondsIntoTenTimesTheMoney_OrChangesNothing(int held, int asked, int diamondsAfter, int moneyAfter, string[] lines)
    {
        Hold(0, held);
        wallet.trocadiamantes(asked);
        Assert.Equal((diamondsAfter, moneyAfter), (wallet.diamantes, wallet.money));
        Assert.Equal((diamondsAfter, moneyAfter), (prefs.GetInt("diamantes"), prefs.GetInt("money")));
        Assert.Equal(lines.Length, log.Count);
        for (int i = 0; i < lines.Length; i++) Assert.Contains(lines[i], log[i], StringComparison.Ordinal);
    }

    /// <summary>
    /// Spending exactly the whole balance is allowed, one more is refused. Adding 1 to the largest
    /// int would wrap to a negative balance, so that is refused too, and the stored value must not
    /// move either.
    /// </summary>
    [Theory]
    [InlineData(100, -101, false, 100)]
    [InlineData(100, -100, true, 0)]
    [InlineData(int.MaxValue, 1, false, int.MaxValue)]
    public void MoneyDebitBeyondTheBalance_IsRefusedNotClamped(int held, int change, bool accepted, int after)
    {
        Hold(held, 0);
        bool done = wallet.Dinheiro(change);
        Assert.Equal(accepted, done);
        Assert.Equal(after, wallet.money);
        Assert.Equal(after, prefs.GetInt("money"));
        if (!done) Assert.Contains(log, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void SkinUnlock_AtExactlyThePrice_IsStoredAndSurvivesARestart()
    {
        Hold(0, 10);
        wallet.LiberarSkin(10);
        Assert.Equal(0, wallet.diamantes);
        Assert.False(lockOver.ActiveSelf);
        // The purchase message has to be the last line logged.
        Assert.Equal("Info: comprou skins;", log[^1]);

        // A new run reads the saved file: the lock stays off and the diamonds stay spent.
        var reloaded = new PreferenceStore(path, new Logger { WriteToStderr = false });
        using Engine next = TestEngine.Create(prefs: reloaded);
        (DinheiroCarteira again, SceneObject lock2, _, _) = Build(next);
        Assert.False(lock2.ActiveSelf);
        Assert.Equal(0, again.diamantes);
    }

    [Fact]
    public void SkinUnlock_WithTooFewDiamonds_KeepsTheLock()
    {
        Hold(0, 9);
        wallet.LiberarSkin(10);
        Assert.Equal(9, wallet.diamantes);
        Assert.True(lockOver.ActiveSelf);
        Assert.Equal(["Info: nao tem dimaantes"], log);
    }

    /// <summary>
    /// The first goal disappears at 100 diamonds and the second at 200, so 150 hides only the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(99, true, true)]
    [InlineData(150, false, true)]
    [InlineData(200, false, false)]
    public void DiamondGoals_HideAtTheirThresholds_AndStayHidden(int diamonds, bool goal100Shown, bool goal200Shown)
    {
        Hold(0, diamonds);
        engine.Tick(0.02f);
        // Spending everything and ticking again would bring the goals back if their visibility
        // followed the current balance.
        wallet.diamantes = 0;
        engine.Tick(0.02f);
        Assert.Equal((goal100Shown, goal200Shown), (at100.ActiveSelf, at200.ActiveSelf));
    }
}
