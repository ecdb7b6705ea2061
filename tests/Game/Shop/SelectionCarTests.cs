/*
 * Checks buying, renting, stepping and storing ownership by calling SelectionCar directly and
 * reading what it shows, logs and saves. Shop() wires a shop on one engine, and Frames() ticks
 * that engine so the scripts start and refresh the buttons. Balance and shown index live in static
 * DataGame members, so they are reset before and after a test. Two ways of counting meet here:
 * Comprar and the Carro keys count from one, while the arrays, AlugarCarro, Possui and
 * SelectionIndexCar count from zero.
 */
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Shop;

/// <summary>The shop's rules on a scene of plain objects: a "DATA" object and a shop over fifteen vehicles.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class SelectionCarTests : IDisposable
{
    private readonly List<string> log = [];
    /// <summary>
    /// Created ahead of the engine, so a test can seed stored values that the first frame then
    /// reads.
    /// </summary>
    private readonly PreferenceStore prefs = new(null, new Logger { WriteToStderr = false });
    private Engine? engine;

    public SelectionCarTests() => DataGame.ResetStatics();

    public void Dispose()
    {
        engine?.Dispose();
        DataGame.ResetStatics();
    }

    // Vehicle n costs n × 1000 unless a price is given.
    private SelectionCar Shop(int vehicles = 15, int managed = 5, float last = 14f, float[]? prices = null, bool data = true)
    {
        // A second call, made by the scene loader in the renting test, keeps the running engine
        // and with it the same store and log.
        engine ??= TestEngine.Create(log, prefs: prefs);
        // Left out when no save is to be loaded, or when the scene is built a second time on the
        // same engine.
        if (data)
        {
            SceneObject d = engine.Create("DATA");
            d.Tag = DataGame.Tag;
            d.AddComponent<DataGame>();
        }

        SelectionCar s = engine.Create("Shop").AddComponent<SelectionCar>();
        s.BotaoProximo = engine.Create("Next");
        s.BotaoAnterior = engine.Create("Previous");
        s.Veiculos = Objects("Model", vehicles);
        s.painelbotoes = Objects("Panel", vehicles);
        s.DinheiroInsuficiente = Objects("NoMoney", vehicles);
        // Only the first managed vehicles have buttons of their own, so these arrays are shorter
        // than the ones above.
        s.BotoesComprar = Objects("Buy", managed);
        s.BotoesAlugar = Objects("Rent", managed);
        s.BotaoComeçar = Objects("Start", managed);
        // Counted from one: index 3 is vehicle 4 and costs 4000.
        s.ValorCarros = prices ?? [.. Enumerable.Range(1, vehicles).Select(n => n * 1000f)];
        // Holds the last index and not the count, so fifteen vehicles need 14.
        s.QuantidadeVeiculos = last;
        // Starting hidden, a panel or shortfall message found active later must have been shown by
        // the shop.
        foreach (SceneObject o in s.DinheiroInsuficiente.Concat(s.painelbotoes)) o.SetActive(false);
        return s;
    }

    private SceneObject[] Objects(string name, int count) => [.. Enumerable.Range(0, count).Select(i => engine!.Create(name + i))];

    private void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) engine!.Tick(1f / 60f);
    }

    // Buy, rent and start of a managed vehicle as shown.
    private static (bool Buy, bool Rent, bool Start) Buttons(SelectionCar s, int k) =>
        (s.BotoesComprar[k].ActiveSelf, s.BotoesAlugar[k].ActiveSelf, s.BotaoComeçar[k].ActiveSelf);

    /// <summary>
    /// An empty store still gives the first vehicle away: index 0 is owned from the first frame and
    /// is stored as Carro1 = 1.
    /// </summary>
    [Fact]
    public void FreshStore_AtTheFirstVehicle_OnlyStartAndNextShow()
    {
        SelectionCar s = Shop();
        Frames();
        Assert.Equal((false, false, true), Buttons(s, 0));
        Assert.False(s.BotaoAnterior!.ActiveSelf);
        Assert.True(s.BotaoProximo!.ActiveSelf);
        Assert.True(s.painelbotoes[0].ActiveSelf);
        Assert.Equal([true, false], s.Veiculos.Take(2).Select(v => v.ActiveSelf));
        Assert.Equal(1f, prefs.GetFloat("Carro1"));
    }

    /// <summary>
    /// The two rows sit on either side of the limit. A balance of 9999 is one short and stays
    /// untouched, while 10000 equals the price, buys, and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(9999f, false, 9999f)]
    [InlineData(10000f, true, 0f)]
    public void Buying_NeedsThePrice_AndStoresBalanceAndOwnershipAtOnce(float balance, bool bought, float left)
    {
        SelectionCar s = Shop(prices: [.. Enumerable.Repeat(10000f, 15)]);
        Frames();
        // Set after the first frame, because that frame brings the stored state into the statics.
        DataGame.Result = balance;
        Assert.Equal(bought, s.Comprar(9));
        Assert.Equal(left, DataGame.Result);
        Assert.Equal(!bought, s.DinheiroInsuficiente[8].ActiveSelf);
        // No frame runs between the purchase and these reads, so Comprar itself must have written
        // the store. Vehicle 9 is key Carro9 but index 8 in the arrays.
        Assert.Equal(bought ? 1f : 0f, prefs.GetFloat("Carro9"));
        if (bought) Assert.Equal(0f, prefs.GetFloat("Dinheiro"));
    }

    /// <summary>
    /// Vehicle 4 costs 4000, so 9000 falls to 5000 once. The repeat and the purchase of vehicle 1,
    /// which is owned from the start, must both leave it there.
    /// </summary>
    [Fact]
    public void AnOwnedVehicle_BoughtAgain_IsNotCharged()
    {
        SelectionCar s = Shop();
        Frames();
        DataGame.Result = 9000f;
        Assert.True(s.Comprar(4));
        Assert.Equal(5000f, DataGame.Result);
        s.ComprarVeiculo4();
        s.ComprarVeiculo1();
        Assert.Equal(5000f, DataGame.Result);
        Assert.Contains("Info: Vehicle 4 is owned already; nothing was charged.", log);
    }

    [Fact]
    public void Renting_ShowsStart_KeepsBuy_OneEntryTwoLogs_AndEndsWithTheScene()
    {
        SelectionCar s = Shop();
        DataGame.SelectionIndexCar = 3;
        Frames();
        Assert.Equal((true, true, false), Buttons(s, 3));
        // Renting the same index twice must not add a second list entry, though each call logs its
        // line.
        s.AlugarCarro(3);
        s.AlugarCarro(3);
        Frames();
        Assert.Equal((true, false, true), Buttons(s, 3));
        Assert.Equal([3], s.carrosAlugadosTemporariamente);
        Assert.Equal(2, log.Count(m => m == "Info: Carro 3 alugado temporariamente."));
        // Index 3 is key Carro4; a rental must not be saved as ownership.
        Assert.Equal(0f, prefs.GetFloat("Carro4"));

        // Leaving the scene ends the rental: the next shop starts with none.
        engine!.Scenes.Register(new SceneDefinition("Again", 7, _ => Shop(data: false)));
        // Loads the scene registered above, whose builder puts a second shop on the same engine.
        engine.Scenes.LoadScene(7);
        Frames(2);
        SelectionCar again = SceneQuery.FindObjectOfType<SelectionCar>(engine)!;
        // Without this check the empty rental list could be read from a shop other than the newly
        // built one.
        Assert.NotSame(s, again);
        Assert.Empty(again.carrosAlugadosTemporariamente);
        Assert.Equal((true, true, false), Buttons(again, 3));
    }

    [Fact]
    public void AStoredOwnership_ShowsOnTheFirstFrame()
    {
        // Seeded before the shop exists, so the first frame has to load it and show the result
        // without waiting for another.
        prefs.SetFloat("Carro4", 1f);
        SelectionCar s = Shop();
        DataGame.SelectionIndexCar = 3;
        Frames();
        Assert.True(DataGame.Carro4);
        Assert.Equal((false, false, true), Buttons(s, 3));
    }

    /// <summary>
    /// Managed buttons cover indices 0 to 4, so from index 5 on none of them may stay visible from
    /// an earlier vehicle. Next disappears only at 14, the last index.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(14)]
    public void FromTheSixthVehicle_TheManagedButtonsAreAllHidden(int index)
    {
        SelectionCar s = Shop();
        DataGame.SelectionIndexCar = index;
        Frames();
        for (int k = 0; k < 5; k++) Assert.Equal((false, false, false), Buttons(s, k));
        Assert.True(s.painelbotoes[index].ActiveSelf);
        Assert.Equal(index != 14, s.BotaoProximo!.ActiveSelf);
    }

    /// <summary>
    /// The last reachable index is the smaller of the configured last index and the array length
    /// minus one: five vehicles with last 14 stop at 4, and fifteen with last 2 stop at 2.
    /// </summary>
    [Theory]
    [InlineData(15, 14f, 20, 14)] // more clicks in a frame than vehicles: stays at the last
    [InlineData(5, 14f, 9, 4)] // the last index asks for more vehicles than the arrays hold
    [InlineData(15, 2f, 6, 2)]
    public void Stepping_StaysWithinTheShop_EvenWithManyClicksInOneFrame(int vehicles, float last, int clicks, int expected)
    {
        SelectionCar s = Shop(vehicles, Math.Min(5, vehicles), last);
        Frames();
        // No frame runs between the clicks, so hiding the Next button cannot be what stops the
        // index; every step has to check the limit.
        for (int i = 0; i < clicks; i++) s.Proximo();
        Assert.Equal(expected, DataGame.SelectionIndexCar);
        Frames();
        Assert.False(s.BotaoProximo!.ActiveSelf);
        // Three more clicks than went forward, to push against index 0 as well.
        for (int i = 0; i < clicks + 3; i++) s.Anterior();
        Assert.Equal(0, DataGame.SelectionIndexCar);
        Frames();
        Assert.Equal(1, s.painelbotoes.Count(p => p.ActiveSelf));
    }

    /// <summary>
    /// With four models, the requested index 9 is pulled back to 3. Thirty frames pass, yet the
    /// warning may appear only once, and it names each short array with its expected length.
    /// </summary>
    [Fact]
    public void ShortArrays_AreReportedOnceAtStart_AndTheShopKeepsWorking()
    {
        SelectionCar s = Shop(vehicles: 4, managed: 2);
        DataGame.SelectionIndexCar = 9;
        Frames(30);
        string warning = Assert.Single(log, m => m.StartsWith("Warning: The shop on", StringComparison.Ordinal));
        Assert.Contains("Veiculos has 4 of 15 entries", warning, StringComparison.Ordinal);
        Assert.Contains("BotoesComprar has 2 of 5 entries", warning, StringComparison.Ordinal);
        Assert.DoesNotContain(log, m => m.StartsWith("Error", StringComparison.Ordinal));
        Assert.Equal(3, DataGame.SelectionIndexCar);
        Assert.True(s.Veiculos[3].ActiveSelf);
    }

    /// <summary>
    /// A balance of 5000 would cover the usual 1000, so the refusal is due to the price alone.
    /// Subtracting -1 would raise the balance, and NaN would spoil it for later purchases.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ABadPrice_IsRefused_AndThatVehicleCannotBeBought(float price)
    {
        float[] prices = [.. Enumerable.Repeat(1000f, 15)];
        prices[3] = price;
        SelectionCar s = Shop(prices: prices);
        DataGame.SelectionIndexCar = 3;
        Frames();
        DataGame.Result = 5000f;
        Assert.False(s.Comprar(4));
        Assert.Equal(5000f, DataGame.Result);
        Assert.False(SelectionCar.Possui(3));
        Assert.False(s.BotoesComprar[3].ActiveSelf);
        Assert.Contains(log, m => m.StartsWith("Warning: The shop refuses prices", StringComparison.Ordinal) && m.Contains("vehicle 4 (", StringComparison.Ordinal));
    }

    /// <summary>
    /// With no DATA object the statics still say that vehicle 4 is not owned. Writing them out
    /// would replace the stored 1 with 0, so the shop must hold back and warn once over the three
    /// frames.
    /// </summary>
    [Fact]
    public void BeforeTheSaveIsLoaded_OwnershipIsNotStoredOverIt()
    {
        prefs.SetFloat("Carro4", 1f);
        Shop(data: false);
        Frames(3);
        Assert.Equal(1f, prefs.GetFloat("Carro4"));
        Assert.Single(log, m => m.StartsWith("Warning: Vehicle ownership is not stored", StringComparison.Ordinal));
    }
}
