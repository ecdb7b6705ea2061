/*
 * Runs the garage input script through GameRunner with a preferences file in a temporary folder,
 * then builds a second engine on that file and checks that the bike looks as the script left it.
 * The two halves are linked by the file alone: the game's static state is reset between them, and
 * the second half opens its own PreferenceStore.
 */
using System.Numerics;
using WheelieCity.App;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Workshop;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Prefs;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Workshop;

/// <summary>The committed garage script, run as the executable runs it; a fresh engine on the same file then shows the work.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class GaragePaintScriptTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("wheeliecity-garage-paint-").FullName;

    public void Dispose()
    {
        // Clears the statics so that the next test in the collection does not inherit this run.
        DataGame.ResetStatics();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void PaintedInTheGarage_TheNextStartShowsTheSameBike_BluePaint_NoAntennas_TheNextMirror()
    {
        var log = new List<string>();
        var logger = new Logger { WriteToStderr = false };
        logger.Written += (_, text) => log.Add(text);
        string prefsPath = Path.Combine(folder, "prefs.json");

        DataGame.ResetStatics();
        int exit = GameRunner.Run(new RunOptions
        {
            Headless = true,
            Seconds = 11f,
            Scene = 1,
            Bike = 0,
            Dev = true,
            InputScript = Path.Combine(RepoRoot(), "docs", "scripts", "garage-paint.txt"),
            PrefsPath = prefsPath,
        }, logger);
        // Exit code 0 shows a clean run, and the log line below shows that the script got as far
        // as closing the garage within the 11 seconds.
        Assert.Equal(0, exit);
        Assert.Contains("Closed garage.", log);

        // The second start reads only the file.
        DataGame.ResetStatics();
        var again = new PreferenceStore(prefsPath, logger);
        using Engine engine = TestEngine.Create(null, null, again);
        BikeTuning tuning = BikeCatalog.Find(BikeCatalog.BuiltInBikes(), "street")!;
        BikeAccessories bike = BikePrefab.Build(engine, tuning, Vector3.Zero, 0f).GetComponent<BikeAccessories>()!;
        GarageScreen.Build(engine);
        // One tick gives the new objects a frame before their state is read.
        engine.Tick(0.02f);

        (string _, Color blue) = Assert.Single(GarageScreen.Swatches, s => s.Name == "Blue");
        Assert.Equal(blue, bike.Paint.Body.Color);
        // Guards against the paint spreading from the body to the frame.
        Assert.NotEqual(blue, bike.Paint.Frame.Color);
        Assert.False(bike.Antennas!.ActiveSelf);
        Assert.True(bike.TailPiece!.ActiveSelf);
        // The second of four mirrors is shown, one step on from the first.
        Assert.Equal([false, true, false, false], bike.Mirrors.Select(m => m.ActiveSelf));
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries until a folder holds the solution file, so the script is
        // found whatever the build output depth.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "WheelieCity.slnx"))) return d.FullName;
        }

        throw new DirectoryNotFoundException("WheelieCity.slnx not found above the test binaries.");
    }
}
