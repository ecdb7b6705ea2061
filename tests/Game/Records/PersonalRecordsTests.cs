/*
 * Checks how best figures are kept per bike: which offers count as a record, how the figures come
 * back from disk, and what happens when a save is cut off or the file is corrupt or from a newer
 * version. The file tests write through one PersonalRecords and read through a second one on the
 * same path, so the figures they compare come from the file and not from memory. Log() gathers log
 * lines in a shared list, which lets a test ask whether a warning was given. The temporary folder
 * belongs to one test case and goes with it in Dispose.
 */
using WheelieCity.Game.Records;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Tests.Game.Records;

public sealed class PersonalRecordsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so files left by one case, backups included,
    /// are not seen by the next.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("wheeliecity-records-").FullName;
    /// <summary>
    /// Lines are stored as "Level: text", so a StartsWith on the level name picks out the warnings.
    /// </summary>
    private readonly List<string> messages = [];

    private string FilePath => Path.Combine(dir, PersonalRecords.FileName);

    [Theory]
    [InlineData(RecordKind.LongestWheelieTime, 3f, 3.5f, true)]
    [InlineData(RecordKind.LongestWheelieTime, 3f, 3f, false)] // a tie is not a record
    [InlineData(RecordKind.LongestWheelieTime, 3f, 2f, false)]
    [InlineData(RecordKind.LongestWheelieTime, 0f, 0.4f, false)] // below the least that counts
    [InlineData(RecordKind.LongestWheelieTime, 0f, float.NaN, false)]
    [InlineData(RecordKind.TopSpeed, 100f, float.PositiveInfinity, false)]
    [InlineData(RecordKind.TopSpeed, 0f, 20f, true)]
    [InlineData(RecordKind.Deliveries, 0f, 5f, false)] // counted, never offered
    public void Offer_BeatsOnlyAFiniteHigherFigure(RecordKind kind, float best, float offered, bool beaten)
    {
        // A null path gives records without a file, which is enough here because nothing is
        // reloaded.
        var records = new PersonalRecords(null, Log());
        BikeRecords bike = records.For("street");
        // Sets the standing best first. Rows with 0 skip this, since 0 is also what Best gives
        // when there is no record: offering 0.4 to an empty bike is refused and Best stays 0,
        // while 3.5 over a standing 3 is taken and becomes the best.
        if (best > 0f) Assert.True(bike.Offer(kind, best));
        Assert.Equal(beaten, bike.Offer(kind, offered));
        Assert.Equal(beaten ? offered : best, records.Best("street", kind));
    }

    [Fact]
    public void RecordsAreKeptPerBike_WithTheBestOverAllBikes_AndSurviveARestart()
    {
        var first = new PersonalRecords(FilePath, Log());
        BikeRecords street = first.For("street"), dirt = first.For("dirt");
        street.Offer(RecordKind.LongestWheelieTime, 4f);
        dirt.Offer(RecordKind.LongestWheelieTime, 6f);
        Assert.True(street.Offer(RecordKind.LongestWheelieTime, 5f)); // the street bike's own best, not the overall one
        street.AddDelivery();
        street.AddDelivery();
        dirt.AddDelivery();
        Assert.True(first.Save());

        // A second object on the same path has only the saved file to go by, as a restarted game
        // would.
        var again = new PersonalRecords(FilePath, Log());
        Assert.Equal(5f, again.Best("street", RecordKind.LongestWheelieTime));
        Assert.Equal(6f, again.Best("dirt", RecordKind.LongestWheelieTime));
        Assert.Equal((6f, "dirt"), again.BestOverall(RecordKind.LongestWheelieTime));
        Assert.Equal(2f, again.Best("street", RecordKind.Deliveries));
        // Deliveries add up over the bikes, 2 + 1 = 3, whereas the wheelie time above takes the
        // highest single figure and names its bike.
        Assert.Equal(3f, again.BestOverall(RecordKind.Deliveries).Value);
        // 5.5 would beat the street bike's 5 but not the dirt bike's 6, so this shows that a
        // loaded figure is the bar for its own bike.
        Assert.False(again.For("dirt").Offer(RecordKind.LongestWheelieTime, 5.5f));
        Assert.Equal(PersonalRecords.Version, again.Store.GetInt(PersonalRecords.VersionKey));
        Assert.DoesNotContain(messages, m => m.StartsWith("Warning", StringComparison.Ordinal));
    }

    [Fact]
    public void TheEnginesRecords_LieBesideItsPreferences_AndARecordSetJustBeforeQuittingIsKept()
    {
        string prefs = Path.Combine(dir, "prefs.json");
        using (var engine = new WheelieCity.Platform.Core.Engine(Log(), new WheelieCity.Platform.Prefs.PreferenceStore(prefs, Log())))
        {
            // One engine gives one instance, so the offer on the next line lands in the same
            // records the engine holds.
            Assert.Same(PersonalRecords.Of(engine), PersonalRecords.Of(engine));
            PersonalRecords.Of(engine).For("street").Offer(RecordKind.LongestCleanRide, 95f);
            // No Save is called here: the file checked below has to be written by the engine's own
            // tick or by its disposal at the end of the block.
            engine.Tick(0.1f);
        }

        Assert.Equal(95f, new PersonalRecords(FilePath, Log()).Best("street", RecordKind.LongestCleanRide));
    }

    [Fact]
    public void Save_ReplacesTheFileWhole_KeepingTheLastGenerationAsABackup()
    {
        var records = new PersonalRecords(FilePath, Log());
        records.For("street").Offer(RecordKind.TopSpeed, 120f);
        records.Save();
        byte[] firstGeneration = File.ReadAllBytes(FilePath);
        records.For("street").Offer(RecordKind.TopSpeed, 130f);

        // A write cut off before the rename leaves the last saved file as it was.
        records.Store.FlushStep = step => { if (step == "temp") throw new IOException("cut off"); };
        // The thrown IOException comes back as false and does not escape. The 130 stays in memory,
        // which is why the later Save can still write it.
        Assert.False(records.Save());
        Assert.Equal(firstGeneration, File.ReadAllBytes(FilePath));
        records.Store.FlushStep = null;

        Assert.True(records.Save());
        // The failed attempt must not have shifted the backup: after the good save, .bak holds the
        // 120 generation and the main file 130.
        Assert.Equal(firstGeneration, File.ReadAllBytes(FilePath + ".bak"));
        Assert.Equal(130f, new PersonalRecords(FilePath, Log()).Best("street", RecordKind.TopSpeed));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void ACorruptFile_IsSetAsideWithAWarning_AndTheBackupIsUsed()
    {
        // Two saves are needed: the second moves the 8 into the backup and leaves 9 in the main
        // file, so a loaded 8 can only have come from the backup.
        var records = new PersonalRecords(FilePath, Log());
        records.For("street").Offer(RecordKind.LongestJump, 8f);
        records.Save();
        records.For("street").Offer(RecordKind.LongestJump, 9f);
        records.Save();
        // Cuts the JSON off inside a key, as a half-finished write would, so it cannot be parsed.
        File.WriteAllText(FilePath, "{\"version\": 1, \"floats\": {\"street/longestJu");

        var loaded = new PersonalRecords(FilePath, Log());
        Assert.Equal(8f, loaded.Best("street", RecordKind.LongestJump)); // the generation before, from the backup
        string aside = Assert.Single(Directory.GetFiles(dir, PersonalRecords.FileName + ".corrupt-*"));
        Assert.StartsWith("{\"version\": 1", File.ReadAllText(aside));
        Assert.Contains(messages, m => m.StartsWith("Warning", StringComparison.Ordinal) && m.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void ARecordsFileFromANewerVersion_KeepsItsVersion()
    {
        var newer = new PersonalRecords(FilePath, Log());
        // Writes the higher number straight into the store, since the class itself knows only its
        // own version.
        newer.Store.SetInt(PersonalRecords.VersionKey, PersonalRecords.Version + 1);
        newer.Save();

        var loaded = new PersonalRecords(FilePath, Log());
        // Changes and saves the file through this version's code, the point at which the number
        // could be lowered by mistake.
        loaded.For("street").Offer(RecordKind.TopSpeed, 50f);
        loaded.Save();
        Assert.Equal(PersonalRecords.Version + 1, new PersonalRecords(FilePath, Log()).Store.GetInt(PersonalRecords.VersionKey));
        Assert.Contains(messages, m => m.Contains("newer version", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(dir, true);

    private Logger Log()
    {
        var log = new Logger { WriteToStderr = false };
        log.Written += (level, text) => messages.Add($"{level}: {text}");
        return log;
    }
}
