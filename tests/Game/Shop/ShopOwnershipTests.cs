/*
 * Seeds a preference store and checks what the migration, the first engine frame and the bike
 * carousel make of it. Ownership is kept as floats Carro1 to Carro15, counted from one, while the
 * bikeUnlocked keys and the carousel count from zero, so bikeUnlocked3 turns into Carro4.
 * ShopMigrated marks the migration as done. The carousel test sets it beforehand to keep the
 * migration from adding vehicles.
 */
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game.Shop;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Shop;

/// <summary>Saves from before the bike shop, brought over once; the carousel and the shop agreeing on who owns what.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ShopOwnershipTests : IDisposable
{
    private readonly Logger logger = new() { WriteToStderr = false };
    private readonly PreferenceStore prefs;

    public ShopOwnershipTests()
    {
        DataGame.ResetStatics();
        prefs = new PreferenceStore(null, logger);
    }

    public void Dispose() => DataGame.ResetStatics();

    /// <summary>
    /// Vehicle n sits at index n - 1 of the result.
    /// </summary>
    private float[] Ownership() => [.. Enumerable.Range(1, 15).Select(n => prefs.GetFloat("Carro" + n))];

    // Each row: what the old save held ("key=value", ints for bikeUnlocked/LoadedFirst, floats for Carro), then the
    // vehicles owned afterwards.
    [Theory]
    [InlineData(new string[0], new[] { 1, 2, 3 })] // a fresh store
    [InlineData(new[] { "LoadedFirst=1", "Dinheiro=2500", "Carro1=1" }, new[] { 1, 2, 3 })] // played, nothing unlocked
    [InlineData(new[] { "LoadedFirst=1", "bikeUnlocked3=1" }, new[] { 1, 2, 3, 4 })] // the trail bike followed
    [InlineData(new[] { "LoadedFirst=1", "bikeUnlocked3=1", "bikeUnlocked4=1" }, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(new[] { "LoadedFirst=1", "bikeUnlocked4=1", "Carro9=1", "Carro2=0.5" }, new[] { 1, 2, 3, 5, 9 })] // nothing is taken away
    public void Migration_KeepsEveryUsableBike_AndRunsOnce(string[] save, int[] owned)
    {
        foreach (string entry in save)
        {
            (string key, string value) = (entry.Split('=')[0], entry.Split('=')[1]);
            // The invariant culture reads 0.5 the same on every machine; a locale with a decimal
            // comma could read it differently.
            if (key.StartsWith("Carro", StringComparison.Ordinal) || key == "Dinheiro") prefs.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
            else prefs.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.True(ShopOwnership.Migrate(prefs, logger));
        float[] after = Ownership();
        // Only an exact 1 counts as owned. In the last row vehicles 1 to 3 are granted, which also
        // lifts Carro2 from 0.5 to 1, bikeUnlocked4 gives vehicle 5, and Carro9 is kept: 1, 2, 3,
        // 5, 9.
        Assert.Equal(Enumerable.Range(1, 15).Where(n => after[n - 1] == 1f), owned);
        Assert.Equal(1, prefs.GetInt("ShopMigrated"));
        if (save.Contains("Dinheiro=2500")) Assert.Equal(2500f, prefs.GetFloat("Dinheiro"));

        // A second run changes nothing, even where a later link unlock would have counted the first time.
        prefs.SetInt("bikeUnlocked6", 1);
        // bikeUnlocked6 would have given Carro7 on a first run. The return value and the unchanged
        // ownership both show that the marker stopped it.
        Assert.False(ShopOwnership.Migrate(prefs, logger));
        Assert.Equal(after, Ownership());
    }

    /// <summary>
    /// Migrate is not called here, so starting the engine has to run it. If DataGame loaded its
    /// state first, vehicle 5 would still read 0, although bikeUnlocked4 stands for it.
    /// </summary>
    [Fact]
    public void TheSaveIsBroughtOver_BeforeTheStateIsLoaded()
    {
        prefs.SetInt("LoadedFirst", 1);
        prefs.SetInt("bikeUnlocked4", 1);
        using Engine engine = TestEngine.Create(prefs: prefs);
        SceneObject data = engine.Create("DATA");
        data.Tag = DataGame.Tag;
        data.AddComponent<DataGame>();
        engine.Tick(0.02f);
        Assert.Equal([1f, 1f, 1f, 0f, 1f], new[] { 1, 2, 3, 4, 5 }.Select(DataGame.GetCarroFloat));
    }

    [Fact]
    public void TheCarousel_UnlocksWhatIsOwned_LocksShopBikes_AndALinkUnlockIsOwnedInTheShop()
    {
        prefs.SetInt("ShopMigrated", 1);
        prefs.SetFloat("Carro1", 1f);
        prefs.SetFloat("Carro7", 1f);
        using Engine engine = TestEngine.Create(prefs: prefs);
        SelectMoto select = engine.Create("SelectMoto").AddComponent<SelectMoto>();
        select.SubscribePanels = [engine.Create("Link"), engine.Create("ShopOnly")];
        select.SelectBtn = engine.Create("Select");
        // Bikes 0 to 2 need no unlocking. Of the rest, only index 6 is owned, through Carro7,
        // which leaves 3, 4 and 5 locked. Bike 3 uses the link panel and the others the shop
        // panel.
        select.bikes =
        [
            .. Enumerable.Range(0, 7).Select(i => new Bike
            {
                bikeObj = engine.Create("Bike" + i),
                needToUnlock = i >= 3,
                PanelSelected = i == 3 ? 0 : 1,
            }),
        ];
        // Opens the carousel on a locked bike that has the shop panel, so the panel and the hidden
        // Select button can be checked without moving.
        prefs.SetInt("Selected", 5);
        prefs.SetInt("LoadedFirst", 1);
        engine.Tick(0.02f);

        Assert.Equal([false, false, false, true, true, true, false], select.bikes.Select(b => b.IsLocked));
        Assert.True(select.SubscribePanels[1].ActiveSelf); // "Buy it at the bike shop" for bike 5
        Assert.False(select.SelectBtn.ActiveSelf);

        // From index 5 to index 3, the bike with the link panel.
        select.MoveIndex(-2);
        var opened = new List<string>();
        // Records the address instead of opening it. The override is static, so the finally block
        // clears it even if the unlock throws; otherwise it would reach later tests.
        WebOpener.Override = opened.Add;
        try
        {
            select.UnlockMoto("https://example.com/unlock");
        }
        finally
        {
            WebOpener.Override = null;
        }

        Assert.Equal(["https://example.com/unlock"], opened);
        // The unlock at carousel index 3 must be stored as vehicle 4, which the shop then finds
        // under index 3.
        Assert.Equal(1f, prefs.GetFloat("Carro4"));
        Assert.True(SelectionCar.Possui(3));
    }
}
