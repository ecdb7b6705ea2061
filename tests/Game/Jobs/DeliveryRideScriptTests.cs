/*
 * Replays a recorded delivery through GameRunner and judges it by what the run leaves behind: the
 * exit code, the JSON report, the preferences file and the log. A balance is saved first, and the
 * run length is read from the script's own header. Because the destination is drawn during the
 * run, the test learns the house from the log, then compares the distance and final position with
 * a city built separately for its coordinates.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using WheelieCity.App;
using WheelieCity.Game.City;
using WheelieCity.Game.Jobs;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Jobs;

/// <summary>The committed script that rides a delivery from the kiosk to a house and back, run as the executable runs it.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class DeliveryRideScriptTests : IDisposable
{
    /// <summary>
    /// Saved before the run and expected as the report's starting money, so the difference at the
    /// end is the reward alone.
    /// </summary>
    private const float Balance = 2500f;

    private readonly string folder = Directory.CreateTempSubdirectory("wheeliecity-delivery-ride-").FullName;

    public void Dispose()
    {
        DataGame.ResetStatics();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void RiddenThereAndBack_PaysOneDelivery_StoresExactlyTheReward_AndEndsAtTheKiosk()
    {
        var log = new List<string>();
        var logger = new Logger { WriteToStderr = false };
        logger.Written += (_, text) => log.Add(text);
        string prefsPath = Path.Combine(folder, "prefs.json");
        var seed = new PreferenceStore(prefsPath, logger);
        seed.SetFloat(PrefKeys.Dinheiro, Balance);
        // The run opens the same path with its own store, so the balance has to be on disk before
        // it starts.
        Assert.True(seed.Flush());
        string report = Path.Combine(folder, "report.json");
        string script = Path.Combine(RepoRoot(), "docs", "scripts", "delivery-ride.txt");
        // As long as the header says the ride takes: a re-recorded ride may be longer or shorter.
        Match seconds = Regex.Match(File.ReadAllText(script), @"--seconds (\d+)");
        Assert.True(seconds.Success, "the script's header does not say how long to run it");

        // Clears static game data left by an earlier test, which could otherwise stand in for the
        // balance just saved.
        DataGame.ResetStatics();
        int exit = GameRunner.Run(new RunOptions
        {
            Headless = true,
            Seconds = float.Parse(seconds.Groups[1].Value, CultureInfo.InvariantCulture),
            Scene = 1,
            Bike = 0,
            Dev = true,
            InputScript = script,
            ReportPath = report,
            PrefsPath = prefsPath,
        }, logger);

        Assert.Equal(0, exit);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = doc.RootElement;
        JsonElement jobs = root.GetProperty("jobs");
        // In order: started, delivered, paid, abandoned. A second delivery or a dropped one would
        // fail here even if the money happened to match.
        Assert.Equal((1, 1, 1, 0), (jobs.GetProperty("started").GetInt32(), jobs.GetProperty("delivered").GetInt32(), jobs.GetProperty("paid").GetInt32(),
            jobs.GetProperty("abandoned").GetInt32()));
        JsonElement economy = root.GetProperty("economy");
        Assert.Equal(Balance, economy.GetProperty("moneyAtStart").GetSingle());
        Assert.Equal(Balance + DeliveryRun.Reward, economy.GetProperty("moneyAtEnd").GetSingle());
        // Only one kind of reward may appear, so a bonus earned on the way would fail the test
        // instead of blurring the balance.
        JsonProperty reward = Assert.Single(economy.GetProperty("rewards").EnumerateObject());
        Assert.Equal(("VIAGEM500", DeliveryRun.Reward), (reward.Name, reward.Value.GetSingle()));
        // A new store reads the file again, which proves the money was written and not just held
        // in memory.
        Assert.Equal(Balance + DeliveryRun.Reward, new PreferenceStore(prefsPath, logger).GetFloat(PrefKeys.Dinheiro));

        // Whichever house the draw gave is the one the ride must reach.
        (Vector3 kiosk, IReadOnlyList<CityLandmark> houses) = Places();
        // Contains compares whole entries, so the logged sentence must match exactly, final stop
        // included.
        CityLandmark? house = houses.FirstOrDefault(h => log.Contains($"Delivery taken to {h.Name}."));
        Assert.True(house != null, string.Join('\n', log));
        int taken = log.IndexOf($"Delivery taken to {house.Name}.");
        int delivered = log.IndexOf($"Delivered to {house.Name}.");
        // IndexOf gives -1 for a missing entry; since taken must be at least 0, a delivery that
        // was never logged fails the second half.
        Assert.True(taken >= 0 && delivered > taken, string.Join('\n', log));
        Assert.DoesNotContain(log, m => m.StartsWith("The bike is back on the road", StringComparison.Ordinal)); // never crashed and put back

        // Ridden, not jumped: the distance counts only what the wheels covered.
        JsonElement riding = root.GetProperty("riding");
        float[] end = [.. riding.GetProperty("finalPosition").EnumerateArray().Select(e => e.GetSingle())];
        Assert.True(Flat(new Vector3(end[0], end[1], end[2]) - kiosk) < 30f, $"the ride ended at ({end[0]}, {end[2]}), not by the kiosk at ({kiosk.X}, {kiosk.Z})");
        // The straight line to the door, doubled, is the least a return trip can cover: a house
        // 200 m away asks for more than 400 m.
        Assert.True(riding.GetProperty("distanceMetres").GetSingle() > 2f * Flat(house.Door - kiosk), "the bike did not ride there and back");
        Assert.Equal(0f, riding.GetProperty("finalSpeed").GetSingle());
    }

    /// <summary>
    /// Ground distance, with height ignored: (3, 50, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    // The kiosk's door and the houses, from the city the riding scene builds.
    private static (Vector3 Kiosk, IReadOnlyList<CityLandmark> Houses) Places()
    {
        var log = new Logger { WriteToStderr = false };
        // This engine exists only to build the city and is disposed on return; the door position
        // and house list are used afterwards.
        using var engine = new Engine(log, new PreferenceStore(null, log));
        CityLayout city = CityBuilder.Build(engine);
        return (city.IceCreamShop.Door, city.Houses);
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries towards the drive's root until a folder holds the solution
        // file, so the depth of the build output does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "WheelieCity.slnx"))) return d.FullName;
        }

        throw new DirectoryNotFoundException("WheelieCity.slnx not found above the test binaries.");
    }
}
