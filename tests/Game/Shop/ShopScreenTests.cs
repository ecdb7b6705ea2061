/*
 * Drives the built shop screen through keys, button clicks and direct calls, and reads back its
 * buttons, badge, dialog and balance. The constructor loads the state, opens the shop and ticks
 * once more, so a test starts on the first vehicle with the screen up. Buying takes two steps: the
 * shop asks through the confirm dialog, and money moves only on Yes. Starting a vehicle passes its
 * index to a callback, which here just fills a list. Balance and shown index are static, hence the
 * resets.
 */
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Menu;
using WheelieCity.Game.Shop;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Platform.Input;
using WheelieCity.Tests.Input;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Shop;

/// <summary>The shop screen over seven vehicles (the five bikes and two more sold only here), driven by its buttons.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ShopScreenTests : IDisposable
{
    private readonly List<string> log = [];
    private readonly Engine engine;
    private readonly VehicleShop shop;
    private readonly ConfirmDialog confirm;
    private readonly List<int> started = [];
    /// <summary>
    /// Handed to the engine when it is created; Press then changes what the engine sees as held.
    /// </summary>
    private readonly HeldKeys keys = new();

    public ShopScreenTests()
    {
        DataGame.ResetStatics();
        engine = TestEngine.Create(log, keys, new PreferenceStore(null, new Logger { WriteToStderr = false }));
        SceneObject data = engine.Create("DATA");
        data.Tag = DataGame.Tag;
        data.AddComponent<DataGame>();
        BikeTuning[] five = [.. BikeCatalog.BuiltInBikes().Take(5)];
        // The two extras take indices 5 and 6 and appear on screen as vehicles 6 and 7. Their ids
        // must match the entries in the price list below.
        BikeTuning[] roster = [.. five, Extra(five[0], "extra6"), Extra(five[2], "extra7")];
        IReadOnlyList<ShopItem> list = [.. ShopCatalog.BuiltIn(), new ShopItem { id = "extra6", price = 1500f }, new ShopItem { id = "extra7", price = 25000f }];
        confirm = ConfirmDialog.Build(engine);
        shop = ShopScreen.Build(engine, roster, list, confirm);
        shop.StartVehicle = started.Add;
        // One frame before opening, so that the stored state is loaded by the time the shop is
        // shown.
        Frames();
        shop.Open();
        Frames();
    }

    public void Dispose()
    {
        engine.Dispose();
        DataGame.ResetStatics();
    }

    /// <summary>
    /// Changes a clone, so the catalogue's bike keeps its id and name. The last character of the id
    /// goes into the name: extra6 becomes Extra 6.
    /// </summary>
    private static BikeTuning Extra(BikeTuning like, string id)
    {
        BikeTuning b = like.Clone();
        b.id = id;
        b.name = "Extra " + id[^1];
        return b;
    }

    private void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) engine.Tick(1f / 60f);
    }

    /// <summary>
    /// Finds hidden objects too, which the checks for inactive messages rely on.
    /// </summary>
    private SceneObject Find(string path) => SceneQuery.Find(engine, "ShopScreen/" + path)!;

    /// <summary>
    /// Looks at the whole hierarchy, so a button inside the hidden panel of another vehicle counts
    /// as not shown. Vehicles are counted from one here.
    /// </summary>
    private (bool Buy, bool Rent, bool Start) Shown(int n) =>
        (Find($"Vehicle {n}/Buy").ActiveInHierarchy, Find($"Vehicle {n}/Rent").ActiveInHierarchy, Find($"Vehicle {n}/Start").ActiveInHierarchy);

    /// <summary>
    /// Steps forward only: a lower index than the current one changes nothing, and one past the
    /// last vehicle would never be reached and would loop forever.
    /// </summary>
    private void Show(int index)
    {
        while (DataGame.SelectionIndexCar < index) shop.Next();
        Frames();
    }

    /// <summary>
    /// One frame with the key down and one with it up, so that two presses of the same key in a row
    /// register as two.
    /// </summary>
    private void Press(Key key)
    {
        keys.Hold(key);
        Frames();
        keys.Release(key);
        Frames();
    }

    /// <summary>
    /// The first Return asks and the second answers, taking 5000 down to 1000. By then the vehicle
    /// is owned and Return would start it, so the empty started list shows that the answering press
    /// was not used twice.
    /// </summary>
    [Fact]
    public void Keys_StepAskBuyAndLeave_AndTheReturnThatAnswersDoesNotAlsoActInTheShop()
    {
        DataGame.Result = 5000f;
        for (int i = 0; i < 3; i++) Press(Key.RightArrow);
        Assert.Equal(3, DataGame.SelectionIndexCar);
        Press(Key.Return);
        Assert.True(OverlayStack.Of(engine).IsOpen(confirm.Overlay));
        Assert.Equal("Buy Trail 250 for 4000?", confirm.Message!.Value);
        Press(Key.Return);
        Assert.Equal(1000f, DataGame.Result);
        Assert.False(OverlayStack.Of(engine).IsOpen(confirm.Overlay));
        Assert.True(shop.IsOpen);
        Assert.Empty(started);
        Press(Key.LeftArrow);
        Assert.Equal(2, DataGame.SelectionIndexCar);
        Press(Key.Escape);
        Assert.False(shop.IsOpen);
    }

    [Fact]
    public void ASixthVehicle_OffersItsOwnButtons_UnderTheSameRules()
    {
        Show(5);
        Assert.Equal((true, true, false), Shown(6));
        Assert.Equal("LOCKED", shop.Badge!.Value);
        Assert.Equal("1500", shop.Selection!.ValorVeiculos!.Value);
        // The first five vehicles have buttons too, but in panels that are hidden while the sixth
        // is shown.
        Assert.All(Enumerable.Range(1, 5), n => Assert.Equal((false, false, false), Shown(n)));

        shop.Rent(5);
        Frames();
        // A rental adds Start and removes Rent, but the vehicle can still be bought.
        Assert.Equal((true, false, true), Shown(6));
        Assert.Equal("RENTED", shop.Badge.Value);

        DataGame.Result = 2000f;
        Find("Vehicle 6/Buy").GetComponent<Button>()!.Click();
        Assert.Equal("Buy Extra 6 for 1500?", confirm.Message!.Value);
        Assert.Equal(2000f, DataGame.Result); // nothing is spent before the answer
        confirm.Yes();
        Frames();
        // 2000 less the price of 1500.
        Assert.Equal(500f, DataGame.Result);
        Assert.Equal((false, false, true), Shown(6));
        Assert.Equal("OWNED", shop.Badge.Value);
        Assert.Equal(1f, engine.Prefs.GetFloat("Carro6"));
    }

    /// <summary>
    /// With 100 against a price of 25000 the main action shows the shortfall. Each Escape closes
    /// one layer, so it takes two to leave.
    /// </summary>
    [Fact]
    public void Escape_PutsTheShortfallAwayFirst_ThenLeaves()
    {
        Show(6);
        DataGame.Result = 100f;
        shop.Primary();
        Frames();
        Assert.True(Find("NoMoney 7").ActiveSelf);
        Press(Key.Escape);
        Assert.False(Find("NoMoney 7").ActiveSelf);
        Assert.True(shop.IsOpen);
        Press(Key.Escape);
        Assert.False(shop.IsOpen);
    }

    [Fact]
    public void WithoutTheMoney_TheShortfallShows_AndNothingIsAsked()
    {
        Show(6);
        DataGame.Result = 24000f;
        shop.Primary();
        Frames();
        Assert.False(OverlayStack.Of(engine).IsOpen(confirm.Overlay));
        Assert.True(Find("NoMoney 7").ActiveSelf);
        // 25000 less the 24000 in hand.
        Assert.Equal("You need 1000 more.", SceneQuery.Find(engine, "ShopScreen/NoMoney 7/Shortfall")!.GetComponent<Text>()!.Value);
        Assert.Equal(24000f, DataGame.Result);
        shop.Previous();
        // Checked without a frame in between, so stepping away must itself hide the message.
        Assert.False(Find("NoMoney 7").ActiveSelf);
    }

    [Fact]
    public void Start_OnAnOwnedVehicle_ChoosesTheNextRide_OnARentalOnlyRidesIt()
    {
        // Exactly the price of the Trail 250, which leaves nothing for the later rental; renting
        // has to work on an empty balance.
        DataGame.Result = 4000f;
        Show(3);
        shop.Buy(3);
        confirm.Yes();
        Frames();
        Assert.Equal((false, false, true), Shown(4));
        Find("Vehicle 4/Start").GetComponent<Button>()!.Click();
        Assert.Equal([3], started);
        // Starting an owned vehicle saves it as the bike for the next ride.
        Assert.Equal(3, engine.Prefs.GetInt(PrefKeys.IdBike));
        Assert.False(shop.IsOpen);
        Assert.False(shop.Screen!.Enabled);

        shop.Open();
        Show(4);
        shop.Begin(4); // neither owned nor rented
        Assert.Equal([3], started);
        shop.Rent(4);
        Frames();
        // On a rented vehicle the main action starts the ride and does not ask to buy.
        shop.Primary();
        Assert.Equal([3, 4], started);
        // Still 3: the rental was ridden, but the saved choice stays with the owned bike.
        Assert.Equal(3, engine.Prefs.GetInt(PrefKeys.IdBike));
    }
}
