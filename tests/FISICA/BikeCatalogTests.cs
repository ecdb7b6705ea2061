/*
 * Checks how bike data is read from JSON and what happens when it is wrong. The shipped file is
 * compared with the copy built into the program, then edited in memory to break one field at a
 * time, and the error must name both file and field. Other tests drop the optional wheelie fields,
 * cut the text short, and load from a path that is missing or broken, where the built-in bikes
 * must be used.
 */
using WheelieCity.Platform.Logging;
using WheelieCity.Scenes.Bikes;

namespace WheelieCity.Tests.FISICA;

public sealed class BikeCatalogTests
{
    /// <summary>
    /// Read from the test's output folder on each use, so edits made to the returned text never
    /// reach the file.
    /// </summary>
    private static string Shipped => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "bikes.json"));

    [Fact]
    public void ShippedFile_MatchesTheBuiltInCopy_AndReadsDisplaySpeedInKmh()
    {
        IReadOnlyList<BikeTuning> bikes = BikeCatalog.Parse(Shipped, "bikes.json");
        Assert.Equal(BikeCatalog.BuiltIn.Select(b => b.id), bikes.Select(b => b.id));
        Assert.Contains(bikes, b => b.model == "bicycle" && b.pedalled);
        // 3.6 turns metres per second into km/h: 10 m/s shows as 36.
        Assert.All(bikes, b => Assert.Equal(3.6f, b.multiplier));
    }

    [Fact]
    public void ShippedFile_ListsFiveBikes_EachWithItsOwnModelAndTuning()
    {
        IReadOnlyList<BikeTuning> bikes = BikeCatalog.Parse(Shipped, "bikes.json");
        // The menu and saves rely on these slots: the first bike, and the bicycle second.
        Assert.Equal(["street", "bicycle", "sport", "trail", "pit"], bikes.Select(b => b.id));
        Assert.Equal(bikes.Count, bikes.Select(b => b.model).Distinct().Count());
        // The tuple compares all five figures together, so two bikes may share some of them but
        // not the whole set.
        Assert.Equal(bikes.Count, bikes.Select(b => (b.wheelBase, b.wheelRadius, b.torque, b.bodyMass, b.numOfGears)).Distinct().Count());
        Assert.All(bikes, b => Assert.Equal(b.model == "bicycle", b.pedalled));
    }

    /// <summary>
    /// Each row holds the text to find, its replacement, and the part of the message that must name
    /// the fault. In the curve row the second point's time, -2, comes before the first's, -1, so
    /// the point at index 1 is blamed. In the last row the repeated id is reported on the later
    /// bike, bikes[1].
    /// </summary>
    [Theory]
    [InlineData("\"torque\": 100", "\"torque\": \"lots\"", "bikes[0].torque")]
    [InlineData("\"torque\": 100", "\"torqe\": 100", "torqe")]
    [InlineData("\"numOfGears\": 6", "\"numOfGears\": 0", "bikes[0].numOfGears")]
    [InlineData("\"wheelRadius\": 0.31", "\"wheelRadius\": -1", "bikes[0].wheelRadius")]
    [InlineData("[[-1, 900], [0, 800]", "[[-1, 900], [-2, 800]", "bikes[0].accelerationCurve[1]")]
    [InlineData("\"centerOfMassOffset\": [0, 0.14, 0.6]", "\"centerOfMassOffset\": [0, 0.14]", "bikes[0].centerOfMassOffset")]
    [InlineData("\"wheels\": [0.1, 0.1, 0.11]", "\"rims\": [0.1, 0.1, 0.11]", "colours.wheels")]
    [InlineData("\"wheelieAngularDrag\": 40", "\"wheelieAngularDrag\": -1", "bikes[0].wheelieAngularDrag")]
    [InlineData("\"wheelieNoReturnPitch\": 77", "\"wheelieNoReturnPitch\": 50", "bikes[0].wheelieNoReturnPitch")]
    [InlineData("\"version\": 1", "\"version\": 2", "version")]
    [InlineData("\"id\": \"bicycle\"", "\"id\": \"street\"", "bikes[1].id")]
    public void BadFile_IsRefused_WithTheFileAndFieldNamed(string find, string replace, string field)
    {
        string text = Shipped;
        // Guards the row itself: if the shipped file changed and the text were no longer found,
        // Replace would do nothing and the test would fail for a misleading reason.
        Assert.Contains(find, text);
        var e = Assert.Throws<BikeDataException>(() => BikeCatalog.Parse(text.Replace(find, replace, StringComparison.Ordinal), "my-bikes.json"));
        Assert.Contains("my-bikes.json", e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void WheelieFields_LeftOut_TakeTheStandardWheelie_AndReachTheController()
    {
        string text = Shipped;
        foreach (string field in new[] { "wheelieTorqueFactor", "wheelieAngularDrag", "wheelieHoldTorque", "wheelieBalancePitch", "wheelieNoReturnPitch" })
        {
            // Removes the name, the value and the comma after it from every bike, which leaves
            // valid JSON only while the value is a plain number and another field follows.
            text = System.Text.RegularExpressions.Regex.Replace(text, $"\\s*\"{field}\": [^,]+,", "");
        }

        BikeTuning plain = BikeCatalog.Parse(text, "old-bikes.json")[0];
        // The third figure is the ordinary angular drag, checked beside the wheelie one to show
        // that they stay separate: 1 against 5.
        Assert.Equal((40f, 5f, 1f, 40f, 50f, 75f), (plain.wheelieTorqueFactor, plain.wheelieAngularDrag, plain.angularDrag, plain.wheelieHoldTorque, plain.wheelieBalancePitch, plain.wheelieNoReturnPitch));

        BikeTuning street = BikeCatalog.Find(BikeCatalog.BuiltIn, "street")!;
        using var f = new BikeFixture();
        Assert.Equal((street.wheelieTorqueFactor, street.wheelieAngularDrag, street.wheelieHoldTorque, street.wheelieBalancePitch, street.wheelieNoReturnPitch),
            (f.Moto.wheelieTorqueFactor, f.Moto.wheelieAngularDrag, f.Moto.wheelieHoldTorque, f.Moto.wheelieBalancePitch, f.Moto.wheelieNoReturnPitch));
    }

    [Fact]
    public void TruncatedFile_NamesTheLine()
    {
        // The first 600 characters end inside the document, so the parser runs out of text before
        // the brackets close.
        var e = Assert.Throws<BikeDataException>(() => BikeCatalog.Parse(Shipped[..600], "cut.json"));
        Assert.Contains("cut.json", e.Message);
        Assert.Contains("line", e.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoadOrBuiltIn_FallsBackToTheBuiltInBikes_AndLeavesABadFileAsItIs(bool fileExists)
    {
        string path = Path.Combine(Path.GetTempPath(), $"bikes-{Guid.NewGuid():N}.json");
        const string broken = "{ \"version\": 1, \"bikes\": [ { \"id\": ";
        if (fileExists) File.WriteAllText(path, broken);
        var messages = new List<string>();
        var log = new Logger { WriteToStderr = false };
        log.Written += (level, text) => messages.Add($"{level}: {text}");
        try
        {
            IReadOnlyList<BikeTuning> bikes = BikeCatalog.LoadOrBuiltIn(log, path);
            // Same asks for the very list instance, not an equal copy, so callers can tell the
            // fallback by reference.
            Assert.Same(BikeCatalog.BuiltIn, bikes);
            Assert.Contains(messages, m => m.Contains(path, StringComparison.Ordinal) && m.StartsWith(fileExists ? "Error" : "Warning", StringComparison.Ordinal));
            if (fileExists) Assert.Equal(broken, File.ReadAllText(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
