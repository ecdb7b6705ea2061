/*
 * Runs the game headless from input scripts, then starts a second engine on the same preference
 * file to see what was kept. The first run goes through GameRunner and hands over only its exit
 * code, log, preference file and report. DataGame is static and would carry balance and ownership
 * across in memory, so it is reset between the two starts. One test follows a purchase, which must
 * last; the other follows a rental, which must not.
 */
using WheelieCity.App;
using WheelieCity.Game;
using WheelieCity.Game.Shop;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Game.Records;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Shop;

/// <summary>
/// The committed shop script, run as the executable runs it with a saved balance of 5000: ride to the bike shop, open
/// it at the door, buy the Trail 250. A fresh engine on the same file then sees it owned and the money spent once.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class ShopBuyScriptTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so the two tests never share a
    /// preference file.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("wheeliecity-shop-").FullName;

    /// <summary>
    /// An engine declared with using inside a test is disposed when the test method returns, which
    /// is before the folder is deleted here.
    /// </summary>
    public void Dispose()
    {
        DataGame.ResetStatics();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void BoughtAtTheDoor_ASecondStartShowsItOwned_AndChargedOnce()
    {
        var log = new List<string>();
        var logger = new Logger { WriteToStderr = false };
        logger.Written += (_, text) => log.Add(text);
        string path = Path.Combine(folder, "prefs.json");
        // Holds a balance and no ownership, so the Trail 250 can only be owned later through the
        // scripted purchase.
        File.WriteAllText(path, """{"version":1,"floats":{"Dinheiro":5000}}""");

        DataGame.ResetStatics();
        // The run length has to cover the script up to closing the shop, since the log is checked
        // for that line.
        int exit = GameRunner.Run(new RunOptions
        {
            Headless = true,
            Seconds = 11f,
            Scene = GameScenes.Riding,
            Bike = 0,
            Dev = true,
            InputScript = Path.Combine(Repo.Root, "docs", "scripts", "shop-buy.txt"),
            PrefsPath = path,
        }, logger);
        Assert.Equal(0, exit);
        Assert.Contains("Opened the bike shop.", log);
        Assert.Contains("Bought Trail 250.", log);
        Assert.Contains("Closed the bike shop.", log);

        // The second start reads only the file.
        DataGame.ResetStatics();
        using Engine engine = TestEngine.Create(null, null, new PreferenceStore(path, logger));
        GameSetup.Configure(engine, new RunOptions { Scene = GameScenes.Riding });
        engine.Tick(1f / 60f);
        // The Trail 250 costs 4000, so 5000 leaves 1000; a second charge or a lost save would show
        // as another number.
        Assert.Equal(1000f, DataGame.Result);
        VehicleShop shop = SceneQuery.FindObjectOfType<VehicleShop>(engine)!;
        shop.Open();
        // Three steps lead from index 0 to index 3, which the screen names Vehicle 4.
        for (int i = 0; i < 3; i++) shop.Next();
        engine.Tick(1f / 60f);
        Assert.Equal("OWNED", shop.Badge!.Value);
        Assert.False(SceneQuery.Find(engine, "ShopScreen/Vehicle 4/Buy")!.ActiveSelf);
        Assert.True(SceneQuery.Find(engine, "ShopScreen/Vehicle 4/Start")!.ActiveSelf);
        // Buying what is already owned must leave the balance at 1000.
        shop.Buy(3);
        Assert.Equal(1000f, DataGame.Result);
    }

    /// <summary>
    /// Nothing is written to the preference path beforehand, so this run starts without a save. The
    /// report shows that the rented bike was ridden; the second engine shows that the rental left
    /// no ownership behind.
    /// </summary>
    [Fact]
    public void RentedAtTheDoor_StartRidesIt_AndTheRentIsGoneAfterTheMenu()
    {
        string path = Path.Combine(folder, "prefs.json");
        string report = Path.Combine(folder, "report.json");
        DataGame.ResetStatics();
        int exit = GameRunner.Run(new RunOptions
        {
            Headless = true,
            Seconds = 14f,
            Scene = GameScenes.Riding,
            Dev = true,
            InputScript = Path.Combine(Repo.Root, "docs", "scripts", "shop-rent.txt"),
            PrefsPath = path,
            ReportPath = report,
        }, new Logger { WriteToStderr = false });
        Assert.Equal(0, exit);
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)))
        {
            System.Text.Json.JsonElement riding = doc.RootElement.GetProperty("riding");
            Assert.Equal("pit", riding.GetProperty("bike").GetString());
            // Exactly one change is expected, the swap made by START. The distance below then
            // shows that the ride went on after it.
            Assert.Equal(1, riding.GetProperty("bikeChanges").GetInt32());
            Assert.True(riding.GetProperty("distanceMetres").GetDouble() > 10, "the rented bike did not ride off");
        }

        // Renting wrote nothing: the next ride starts on the old bike, and the pit bike is for rent again after the menu.
        DataGame.ResetStatics();
        using Engine engine = TestEngine.Create(null, null, new PreferenceStore(path, new Logger { WriteToStderr = false }));
        GameSetup.Configure(engine, new RunOptions { Scene = GameScenes.Riding });
        engine.Tick(1f / 60f);
        // The default is 0 too, so this holds whether the key is missing or still names the first
        // bike.
        Assert.Equal(0, engine.Prefs.GetInt(PrefKeys.IdBike, 0));
        // Counted from one: vehicle 5 is the pit bike, index 4 in the calls below.
        Assert.NotEqual(1f, DataGame.GetCarroFloat(5));
        VehicleShop first = SceneQuery.FindObjectOfType<VehicleShop>(engine)!;
        // Rented afresh in this engine, so that the trip through the menu has a rental to end.
        first.Selection!.AlugarCarro(4);
        engine.Scenes.LoadScene(GameScenes.Menu);
        engine.Tick(1f / 60f);
        engine.Scenes.LoadScene(GameScenes.Riding);
        engine.Tick(1f / 60f);
        // Leaving and re-entering the ride builds a new shop, so it has to be looked up again; the
        // earlier reference belongs to the scene that was left.
        VehicleShop shop = SceneQuery.FindObjectOfType<VehicleShop>(engine)!;
        shop.Open();
        for (int i = 0; i < 4; i++) shop.Next();
        engine.Tick(1f / 60f);
        Assert.True(SceneQuery.Find(engine, "ShopScreen/Vehicle 5/Rent")!.ActiveSelf);
        Assert.False(SceneQuery.Find(engine, "ShopScreen/Vehicle 5/Start")!.ActiveSelf);
    }
}
