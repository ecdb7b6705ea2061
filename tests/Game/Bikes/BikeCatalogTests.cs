/*
 * Checks how BikeCatalog reads, refuses and replaces the bike data file. The shipped bikes.json is
 * the base for nearly all the tests: they parse it as it is, or edit its text in memory and expect
 * a BikeDataException whose message names the file and the field or line. Tests that need a real
 * path write to a unique name in the temp folder and delete it in a finally block. Parse and Load
 * throw on bad data, while LoadOrBuiltIn logs the problem and returns the built-in bikes.
 */
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Logging;
using WheelieCity.Tests.FISICA;

namespace WheelieCity.Tests.Game.Bikes;

public sealed class BikeCatalogTests
{
    /// <summary>
    /// Read anew at each use from the copy beside the test assembly; edits are made to the returned
    /// string, so the file itself stays as shipped.
    /// </summary>
    private static string Shipped => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "bikes.json"));

    [Fact]
    public void ShippedFile_MatchesTheBuiltInCopy_AndReadsDisplaySpeedInKmh()
    {
        IReadOnlyList<BikeTuning> bikes = BikeCatalog.Parse(Shipped, "bikes.json");
        // Compares the ids and their order, not the tuning values.
        Assert.Equal(BikeCatalog.BuiltInBikes().Select(b => b.id), bikes.Select(b => b.id));
        Assert.Contains(bikes, b => b.model == "bicycle" && b.pedalled);
        Assert.All(bikes, b => Assert.Equal(3.6f, b.multiplier));
    }

    [Fact]
    public void ShippedFile_ListsTheFifteenVehicles_InSlotOrder_EachWithItsOwnModelAndTuning()
    {
        IReadOnlyList<BikeTuning> bikes = BikeCatalog.Parse(Shipped, "bikes.json");
        // Saves, the carousel and the shop key vehicles by slot: the first five keep theirs, the rest follow.
        Assert.Equal(
            [("street", "Street 650"), ("bicycle", "City Bicycle"), ("sport", "Sport 600"), ("trail", "Trail 250"), ("pit", "Pit 125"),
             ("scooter", "Scooter 125"), ("cub", "Cub 110"), ("bmx", "BMX"), ("moped", "Moped 50"), ("supermoto", "Supermoto 450"),
             ("naked", "Naked 900"), ("cruiser", "Cruiser 1200"), ("adventure", "Adventure 800"), ("ebike", "Volt E"), ("superbike", "Superbike 1000")],
            bikes.Select(b => (b.id, b.name)));
        Assert.Equal(bikes.Count, bikes.Select(b => b.model).Distinct().Count());
        // Two vehicles may share some of these five values, but not all of them.
        Assert.Equal(bikes.Count, bikes.Select(b => (b.wheelBase, b.wheelRadius, b.torque, b.bodyMass, b.numOfGears)).Distinct().Count());
        Assert.All(bikes, b => Assert.Equal(b.model is "bicycle" or "bmx", b.pedalled));
        Assert.Equal(["ebike"], bikes.Where(b => b.electric).Select(b => b.id));
    }

    /// <summary>
    /// Each case gives a text to find, its replacement and the field the error must name. The cases
    /// cover wrong types, misspelt names, short vectors, curve keys that go backwards (-2 after
    /// -1), an electric bike that is also pedalled (slot 13, the ebike) and a repeated id, reported
    /// on the second bike. Being positive or finite is not enough: a mass of 1e-30 and a multiplier
    /// of 3e38, which still fits a float, are refused too.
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
    [InlineData("\"electric\": true", "\"electric\": true, \"pedalled\": true", "bikes[13].electric")]
    [InlineData("\"version\": 1", "\"version\": 2", "version")]
    [InlineData("\"id\": \"bicycle\"", "\"id\": \"street\"", "bikes[1].id")]
    [InlineData("\"bodyMass\": 130", "\"bodyMass\": 1e-30", "bikes[0].bodyMass")]
    [InlineData("\"frontWheelMass\": 20", "\"frontWheelMass\": 1e9", "bikes[0].frontWheelMass")]
    [InlineData("[[-1, 900], [0, 800]", "[[-1, 900], [0, 1e30]", "bikes[0].accelerationCurve[1]")]
    [InlineData("[[0, 30], [3, 20]", "[[0, 30], [3, 1e30]", "bikes[0].steerAngle[1]")]
    [InlineData("\"multiplier\": 3.6", "\"multiplier\": 3e38", "bikes[0].multiplier")]
    [InlineData("\"fFriction\": [1.2, 1.0]", "\"fFriction\": [1e20, 1.0]", "bikes[0].fFriction")]
    [InlineData("\"boxCenter\": [0, 0.42, 0.68]", "\"boxCenter\": [0, 1e9, 0.68]", "bikes[0].boxCenter")]
    public void BadFile_IsRefused_WithTheFileAndFieldNamed(string find, string replace, string field)
    {
        string text = Shipped;
        // Guards the case itself: if the shipped file no longer holds this text, nothing would be
        // replaced and the missing exception would look like a fault in the parser.
        Assert.Contains(find, text);
        // Replaces each occurrence, so several bikes may turn bad at once; the expected index is
        // that of the first. The file name is only a label for the message, and no such file is
        // read.
        var e = Assert.Throws<BikeDataException>(() => BikeCatalog.Parse(text.Replace(find, replace, StringComparison.Ordinal), "my-bikes.json"));
        Assert.Contains("my-bikes.json", e.Message);
        Assert.Contains(field, e.Message);
    }

    // 10,000 bikes once took minutes and gigabytes to build: a file that large, or with too many bikes, is refused.
    [Theory]
    [InlineData(BikeCatalog.MaxBikes + 1, "at most")]
    [InlineData(10_000, "larger than")]
    public void TooManyBikes_AreRefused_NamingTheFileAndField(int count, string expected)
    {
        // Cuts out the text between the opening bracket of the bikes list and the last closing
        // bracket.
        string one = Shipped[(Shipped.IndexOf('[', Shipped.IndexOf("\"bikes\"", StringComparison.Ordinal)) + 1)..Shipped.LastIndexOf(']')];
        // Keeps the first bike alone, up to its closing brace. The search text is six characters
        // long, hence + 6, and relies on that brace standing on its own line after four spaces;
        // nested objects are indented further and do not match.
        one = one[..(one.IndexOf("\n    }", StringComparison.Ordinal) + 6)];
        string path = Path.Combine(Path.GetTempPath(), $"bikes-{Guid.NewGuid():N}.json");
        // The copies get the ids b0, b1 and so on, so that they are not refused as duplicates
        // before the limit under test is reached.
        File.WriteAllText(path, "{ \"version\": 1, \"bikes\": [" + string.Join(",", Enumerable.Range(0, count).Select(i => one.Replace("\"id\": \"street\"", $"\"id\": \"b{i}\"", StringComparison.Ordinal))) + "] }");
        try
        {
            var e = Assert.Throws<BikeDataException>(() => BikeCatalog.Load(path));
            Assert.Contains(path, e.Message);
            Assert.Contains(expected, e.Message);
            // One bike too many is refused by count, with the field named. 10,000 bikes are
            // refused for the size of the file, where no field is expected.
            if (count <= BikeCatalog.MaxBikes + 1) Assert.Contains("field bikes", e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void NamedPipeInPlaceOfTheFile_IsRefused_NotWaitedOn()
    {
        string path = Path.Combine(Path.GetTempPath(), $"bikes-{Guid.NewGuid():N}.json");
        // Opening a pipe for reading waits until something writes to it, and nothing does here, so
        // a loader that simply opened the path would hang the test. It needs a system with the
        // mkfifo command.
        System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
        try
        {
            var log = new Logger { WriteToStderr = false };
            // The refusal takes the same way out as a broken file: the shared built-in list and
            // exactly one logged error.
            Assert.Same(BikeCatalog.BuiltInBikes(), BikeCatalog.LoadOrBuiltIn(log, path));
            Assert.Equal(1, log.Count(LogLevel.Error));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void WheelieFields_LeftOut_TakeTheStandardWheelie_AndReachTheController()
    {
        string text = Shipped;
        foreach (string field in new[] { "wheelieTorqueFactor", "wheelieAngularDrag", "wheelieHoldTorque", "wheelieBalancePitch", "wheelieNoReturnPitch" })
        {
            // Removes the name, the value and the comma after it, in each bike. A field standing
            // last in its object has no such comma and would not be matched properly. The opening
            // quote keeps angularDrag from being taken for wheelieAngularDrag.
            text = System.Text.RegularExpressions.Regex.Replace(text, $"\\s*\"{field}\": [^,]+,", "");
        }

        BikeTuning plain = BikeCatalog.Parse(text, "old-bikes.json")[0];
        // angularDrag is not among the removed fields; its 1 shows that the neighbouring value is
        // still read as its own.
        Assert.Equal((40f, 5f, 1f, 40f, 50f, 75f), (plain.wheelieTorqueFactor, plain.wheelieAngularDrag, plain.angularDrag, plain.wheelieHoldTorque, plain.wheelieBalancePitch, plain.wheelieNoReturnPitch));

        BikeTuning street = BikeCatalog.Find(BikeCatalog.BuiltInBikes(), "street")!;
        using var f = new BikeFixture();
        // The second half of the path: the controller in the fixture must carry the wheelie values
        // of the built-in street bike.
        Assert.Equal((street.wheelieTorqueFactor, street.wheelieAngularDrag, street.wheelieHoldTorque, street.wheelieBalancePitch, street.wheelieNoReturnPitch),
            (f.Moto.wheelieTorqueFactor, f.Moto.wheelieAngularDrag, f.Moto.wheelieHoldTorque, f.Moto.wheelieBalancePitch, f.Moto.wheelieNoReturnPitch));
    }

    [Fact]
    public void TruncatedFile_NamesTheLine()
    {
        // The first 600 characters end inside the data, so the JSON breaks off there.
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
        // Puts the level in front of each message, so the check below can tell an error from a
        // warning.
        log.Written += (level, text) => messages.Add($"{level}: {text}");
        try
        {
            IReadOnlyList<BikeTuning> bikes = BikeCatalog.LoadOrBuiltIn(log, path);
            Assert.Same(BikeCatalog.BuiltInBikes(), bikes);
            // A missing file is only a warning, a file that cannot be read as bikes is an error,
            // and both messages name the path.
            Assert.Contains(messages, m => m.Contains(path, StringComparison.Ordinal) && m.StartsWith(fileExists ? "Error" : "Warning", StringComparison.Ordinal));
            // The broken text must still be there, so the fallback has not overwritten a file its
            // owner may want to repair.
            if (fileExists) Assert.Equal(broken, File.ReadAllText(path));
        }
        finally
        {
            // Does nothing when the file was never written, so both cases can share it.
            File.Delete(path);
        }
    }
}
