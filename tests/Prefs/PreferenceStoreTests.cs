using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wheeliecity-prefs-").FullName;
    private readonly List<string> warnings = [];
    private readonly Logger log;

    public PreferenceStoreTests()
    {
        log = new Logger { WriteToStderr = false };
        log.Written += (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };
    }

    private string File => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Values_RoundTripThroughTheFile_WithDefaultsForAbsentKeys()
    {
        var store = new PreferenceStore(File, log);
        store.SetInt("Dinheiro", 1500);
        store.SetFloat("Volume", -12.5f);
        Assert.True(store.Flush());

        var again = new PreferenceStore(File, log);
        Assert.Equal(1500, again.GetInt("Dinheiro"));
        Assert.Equal(-12.5f, again.GetFloat("Volume"));
        Assert.Equal(7, again.GetInt("absent", 7));
        Assert.Equal(0, again.GetInt("absent"));
        Assert.Equal(0f, again.GetFloat("absent"));
        Assert.False(again.HasKey("absent"));
        Assert.Contains("\"version\": 1", System.IO.File.ReadAllText(File));
    }

    [Fact]
    public void ManyWrites_DoNotTouchTheDisk_UntilTheAutoFlushAtMostOncePerSecond()
    {
        var store = new PreferenceStore(File, log);
        for (int frame = 0; frame < 120; frame++)
        {
            for (int i = 0; i < 50; i++) store.SetInt("Dinheiro", frame * 50 + i);
            store.MaybeAutoFlush(frame / 60.0);
        }

        Assert.Equal(2, store.FlushCount); // at 0 s and at 1 s of a two-second run
    }

    [Fact]
    public void CrashInTheMiddleOfAFlush_LeavesTheLastGoodFileReadable()
    {
        var store = new PreferenceStore(File, log);
        store.SetInt("IdBike", 2);
        store.Flush();
        store.SetInt("IdBike", 3);
        store.BeforeReplace = () => throw new IOException("power cut");
        Assert.False(store.Flush());

        Assert.Equal(2, new PreferenceStore(File, log).GetInt("IdBike"));
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void CorruptFile_IsMovedAside_AndTheStoreRecoversFromTheBackup()
    {
        var store = new PreferenceStore(File, log);
        store.SetInt("IdBike", 2);
        store.Flush();
        store.SetInt("IdBike", 4);
        store.Flush(); // the backup now holds 2, the file 4
        System.IO.File.WriteAllText(File, "{ \"version\": 1, \"ints\": { \"IdBike\": ");

        var recovered = new PreferenceStore(File, log);
        Assert.Equal(2, recovered.GetInt("IdBike"));
        Assert.True(System.IO.File.Exists(File + ".corrupt"));
        Assert.Single(warnings);
        Assert.True(recovered.Flush());
        Assert.Equal(2, new PreferenceStore(File, log).GetInt("IdBike"));
    }

    [Fact]
    public void CorruptFileAndBackup_StartEmptyWithWarnings()
    {
        System.IO.File.WriteAllText(File, "not json");
        System.IO.File.WriteAllText(File + ".bak", "[]");
        var store = new PreferenceStore(File, log);
        Assert.False(store.HasKey("IdBike"));
        Assert.Equal(2, warnings.Count);
    }
}
