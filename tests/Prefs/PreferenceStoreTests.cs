/*
 * Tests a JSON preference store against real files in a temporary directory: round trips,
 * auto-flush timing, flushes interrupted at a given step, a full disk, and damaged files. A
 * typical test opens a PreferenceStore on prefs.json, changes values or plants a file, and opens
 * another store on the same path to see what reached the disk. The stores of a test share one
 * logger, so its warning list covers them together. FlushStep and CreateFile let a test step into
 * a flush, the first at named steps and the second by supplying the stream that is written to.
 */
using System.Diagnostics;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so directory and warning list
    /// start fresh every time.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("wheeliecity-prefs-").FullName;
    private readonly List<string> warnings = [];
    private readonly Logger log;

    public PreferenceStoreTests()
    {
        log = new Logger { WriteToStderr = false };
        // Only warnings are collected; messages at other levels do not affect the counts the tests
        // assert.
        log.Written += (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };
    }

    /// <summary>
    /// This property hides System.IO.File inside the class, which is why the static file methods
    /// are written with their full name.
    /// </summary>
    private string File => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// Deletes recursively, since tests also leave backups, set-aside copies and a subdirectory
    /// here.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Values_RoundTripThroughTheFile_WithDefaultsForAbsentKeys()
    {
        var store = new PreferenceStore(File, log);
        store.SetInt("Dinheiro", 1500);
        store.SetFloat("Volume", -12.5f);
        Assert.True(store.Flush());

        // A second store has only the file to go by, so these reads prove what was written and not
        // what the first store holds in memory.
        var again = new PreferenceStore(File, log);
        Assert.Equal(1500, again.GetInt("Dinheiro"));
        Assert.Equal(-12.5f, again.GetFloat("Volume"));
        Assert.Equal(7, again.GetInt("absent", 7));
        Assert.Equal(0, again.GetInt("absent"));
        Assert.Equal(0f, again.GetFloat("absent"));
        Assert.False(again.HasKey("absent"));
        Assert.Contains("\"version\": 1", System.IO.File.ReadAllText(File));
        Assert.Empty(warnings);
    }

    [Fact]
    public void ManyWrites_DoNotTouchTheDisk_UntilTheAutoFlushAtMostOncePerSecond()
    {
        var store = new PreferenceStore(File, log);
        // Time runs from 0 to 119 / 60 = 1.98 s, just short of a third flush at 2 s. Every frame
        // writes new values, so there is always something waiting to be saved.
        for (int frame = 0; frame < 120; frame++)
        {
            for (int i = 0; i < 50; i++) store.SetInt("Dinheiro", frame * 50 + i);
            store.MaybeAutoFlush(frame / 60.0);
        }

        Assert.Equal(2, store.FlushCount); // at 0 s and at 1 s of a two-second run
    }

    // What a kill -9 at each step of a flush leaves: the directory as it stands at that step, with the third
    // generation on its way. Both files must be whole, and the newest one at most one generation old.
    [Theory]
    [InlineData("temp", 2, 1)]
    [InlineData("backup-temp", 2, 1)]
    [InlineData("backup", 2, 2)]
    [InlineData("replace", 3, 2)]
    public void KillAtAnyStepOfAFlush_LeavesAWholeFileAndAWholeBackup(string step, int expected, int expectedBackup)
    {
        var store = new PreferenceStore(File, log);
        // Two flushes leave generation 2 in the main file and 1 in the backup, the state in which
        // the third flush begins.
        for (int gen = 1; gen <= 2; gen++)
        {
            store.SetInt("IdBike", gen);
            Assert.True(store.Flush());
        }

        string killed = Path.Combine(dir, "killed");
        // The process is not killed; the directory is copied at the named step, and the copy
        // stands for what a kill would have left. The flush itself then runs on to its end.
        store.FlushStep = s => { if (s == step) CopyDirectory(dir, killed); };
        store.SetInt("IdBike", 3);
        Assert.True(store.Flush());

        string main = Path.Combine(killed, "prefs.json");
        // Until "replace" the main file still holds 2. By "backup" the backup has moved from 1 to
        // 2, and by "replace" the main file holds 3, so a whole generation is present at each
        // step.
        Assert.Equal(expected, new PreferenceStore(main, log).GetInt("IdBike"));
        // Opening the backup path as a store of its own reads that file directly, without going
        // through the main file.
        Assert.Equal(expectedBackup, new PreferenceStore(main + ".bak", log).GetInt("IdBike"));
        Assert.Empty(warnings);
        Assert.False(System.IO.File.Exists(main + ".tmp"), "a stale temporary file is cleaned at start");
    }

    [Fact]
    public void CrashInTheMiddleOfAFlush_LeavesTheLastGoodFileReadable()
    {
        var store = new PreferenceStore(File, log);
        store.SetInt("IdBike", 2);
        store.Flush();
        store.SetInt("IdBike", 3);
        // Throws while the new generation exists only as a temporary file. Flush has to turn the
        // exception into a false result.
        store.FlushStep = s => { if (s == "temp") throw new IOException("power cut"); };
        Assert.False(store.Flush());

        Assert.Equal(2, new PreferenceStore(File, log).GetInt("IdBike"));
        // The change stays marked as unsaved after the failure, so a later flush can still write
        // it.
        Assert.True(store.IsDirty);
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    // The disk fills part-way through the first file a flush writes (its new generation) or the second (the backup).
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 10)]
    [InlineData(1, 0)]
    [InlineData(1, 10)]
    public void FullDisk_KeepsTheOldFilesByteIdentical_AndTellsThePlayerOnceUntilASaveWorks(int failingFile, int bytesFit)
    {
        var store = new PreferenceStore(File, log);
        for (int gen = 1; gen <= 2; gen++)
        {
            store.SetInt("IdBike", gen);
            Assert.True(store.Flush());
        }

        // Taken after two good flushes, so both files exist and any byte a failed attempt changes
        // will show.
        byte[] main = System.IO.File.ReadAllBytes(File), backup = System.IO.File.ReadAllBytes(File + ".bak");
        var told = new List<string>();
        store.SaveFailed += told.Add;
        int opened = 0;
        // Picks the stream by the parity of a counter that keeps running through the three
        // attempts. With failingFile 1 the first file opened gets a normal stream and the second
        // runs out of room after bytesFit bytes. CreateNew throws if the path already exists.
        store.CreateFile = p => opened++ % 2 == failingFile ? new FullDisk(p, bytesFit) : new FileStream(p, FileMode.CreateNew);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            store.SetInt("IdBike", 10 + attempt);
            Assert.False(store.Flush());
        }

        Assert.Equal(main, System.IO.File.ReadAllBytes(File));
        Assert.Equal(backup, System.IO.File.ReadAllBytes(File + ".bak"));
        // The exact listing also proves that the failed attempts left no temporary file behind.
        Assert.Equal(["prefs.json", "prefs.json.bak"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order());
        // Three failures in a row give one message and one warning, so a player is not told again
        // at each retry.
        Assert.Equal(["disk full"], told);
        Assert.Single(warnings);

        // Null returns the store to its own way of creating files. No value is set before this
        // flush: what gets saved is the 12 (10 + 2) left pending by the last failed attempt.
        store.CreateFile = null;
        Assert.True(store.Flush());
        Assert.Null(store.SaveProblem);
        Assert.Equal(12, new PreferenceStore(File, log).GetInt("IdBike"));
        store.CreateFile = p => new FullDisk(p, 0);
        store.SetInt("IdBike", 20);
        Assert.False(store.Flush());
        // The successful save in between ends the first run of failures, so the next failure is
        // reported again.
        Assert.Equal(["disk full", "disk full"], told);
    }

    // Each damaged file beside a good backup (IdBike 2, Dinheiro 100): what can be kept is kept, with one warning
    // for each bad value, and a file that cannot be read at all is set aside for the backup.
    [Theory]
    [InlineData("truncated", "{ \"version\": 1, \"ints\": { \"IdBike\": ", 2, 100f, 1)]
    [InlineData("empty", "", 2, 100f, 1)]
    [InlineData("not an object", "[]", 2, 100f, 1)]
    [InlineData("a string among ints", "{\"version\":1,\"ints\":{\"IdBike\":5,\"Selected\":\"1\"},\"floats\":{\"Dinheiro\":7}}", 5, 7f, 1)]
    [InlineData("an int too large", "{\"version\":1,\"ints\":{\"IdBike\":99999999999,\"Selected\":3},\"floats\":{\"Dinheiro\":7}}", 0, 7f, 1)]
    [InlineData("a string among floats", "{\"version\":1,\"ints\":{\"IdBike\":5},\"floats\":{\"Dinheiro\":\"1\",\"Carro2\":1}}", 5, 0f, 1)]
    [InlineData("NaN, Infinity and 1e39", "{\"version\":1,\"ints\":{\"IdBike\":5},\"floats\":{\"Dinheiro\":\"NaN\",\"Carro2\":\"Infinity\",\"Carro3\":1e39}}", 5, 0f, 3)]
    [InlineData("money stored as an int", "{\"version\":1,\"ints\":{\"IdBike\":5,\"Dinheiro\":2500}}", 5, 2500f, 0)]
    [InlineData("a section of the wrong type", "{\"version\":1,\"ints\":{\"IdBike\":5},\"floats\":3}", 5, 0f, 1)]
    [InlineData("huge", "@huge", 2, 100f, 1)]
    [InlineData("a named pipe", "@fifo", 2, 100f, 1)]
    [InlineData("a link to /dev/zero", "@/dev/zero", 2, 100f, 1)]
    [InlineData("a link to /dev/urandom", "@/dev/urandom", 2, 100f, 1)]
    public void DamagedFile_RecoversWhatItCan_WithOneWarningPerProblem(string damage, string content, int idBike, float money, int expectedWarnings)
    {
        var good = new PreferenceStore(File, log);
        good.SetInt("IdBike", 2);
        good.SetFloat("Dinheiro", 100f);
        good.Flush();
        good.SetInt("IdBike", 3);
        good.Flush(); // the backup holds the first generation
        // The path must be free before planting, because neither mkfifo nor a symbolic link can be
        // created over an existing file.
        System.IO.File.Delete(File);
        Plant(File, content);

        // A pipe without a writer can block its reader and /dev/zero never ends, so the store has
        // to turn such files down instead of reading them to the end.
        var watch = Stopwatch.StartNew();
        var store = new PreferenceStore(File, log);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"{damage}: loading took {watch.Elapsed}");
        // A readable file is not topped up from the backup: the int too large for its type reads
        // as the default 0, not as the backup's 2. The backup's values appear only when the whole
        // file is unreadable.
        Assert.Equal(idBike, store.GetInt("IdBike"));
        Assert.Equal(money, store.GetFloat("Dinheiro"));
        // Counted after the reads, so a warning raised by a read would be included as well.
        Assert.Equal(expectedWarnings, warnings.Count);
        Assert.True(warnings.All(w => w.Contains("prefs.json", StringComparison.Ordinal)), string.Join("\n", warnings));

        // The next flush writes only sound values, as a regular file, and never back a refused one.
        store.SetInt("LoadedFirst", 1);
        Assert.True(store.Flush());
        string written = System.IO.File.ReadAllText(File);
        Assert.DoesNotContain("NaN", written);
        Assert.DoesNotContain("Infinity", written);
        Assert.DoesNotContain("99999999999", written);
        Assert.Equal(idBike, new PreferenceStore(File, log).GetInt("IdBike"));
        // Readable cases hold 5 or the oversized number for IdBike, so a 2 can only have come from
        // the backup. Exactly those cases must leave a set-aside copy.
        bool unreadable = content.StartsWith('@') || idBike == 2;
        Assert.Equal(unreadable, Directory.GetFileSystemEntries(dir, "prefs.json.corrupt-*").Length == 1);
    }

    [Fact]
    public void EveryUnreadableGeneration_IsKeptWithATimestamp_UpToTheLastFew()
    {
        // Makes two more unreadable files than are kept, so the oldest copies have to be dropped.
        // Opening the store is enough to set a file aside; no flush is needed.
        for (int n = 0; n < PreferenceStore.KeptCorruptCopies + 2; n++)
        {
            System.IO.File.WriteAllText(File, "broken " + n);
            _ = new PreferenceStore(File, log);
        }

        // Ordinal order of the timestamped names puts the oldest first, so the last entry must be
        // the file from the final pass, number KeptCorruptCopies + 1.
        string[] kept = [.. Directory.GetFiles(dir, "prefs.json.corrupt-*").Order(StringComparer.Ordinal)];
        Assert.Equal(PreferenceStore.KeptCorruptCopies, kept.Length);
        Assert.Equal("broken " + (PreferenceStore.KeptCorruptCopies + 1), System.IO.File.ReadAllText(kept[^1]));
        // The pattern has no end anchor, so a name may carry more after the Z.
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z", Path.GetFileName(kept[0]));
    }

    [Theory]
    [InlineData("not json", "[]", 2)]
    [InlineData("not json", null, 1)]
    [InlineData(null, "{", 1)]
    public void UnreadableFileAndBackup_StartEmpty_WithOneWarningSayingSo(string? main, string? backup, int setAside)
    {
        // Null means the file does not exist, which is why those cases expect one set-aside copy
        // and not two.
        if (main != null) System.IO.File.WriteAllText(File, main);
        if (backup != null) System.IO.File.WriteAllText(File + ".bak", backup);
        var store = new PreferenceStore(File, log);
        Assert.False(store.HasKey("IdBike"));
        // Assert.Single returns the one warning it finds, so count and text are checked together
        // even when both files are bad.
        Assert.Contains("starting with defaults", Assert.Single(warnings), StringComparison.OrdinalIgnoreCase);
        Assert.Equal(setAside, Directory.GetFiles(dir, "*.corrupt-*").Length);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteNumber_IsRefused_AndTheKeyKeepsItsValue(float value)
    {
        var store = new PreferenceStore(File, log);
        store.SetFloat("Dinheiro", 250f);
        // Repeats the refused write as a frame loop would; three refusals must produce a single
        // warning.
        for (int frame = 0; frame < 3; frame++) store.SetFloat("Dinheiro", value);
        Assert.Equal(250f, store.GetFloat("Dinheiro"));
        Assert.Single(warnings);
        Assert.True(store.Flush());
        Assert.Equal(250f, new PreferenceStore(File, log).GetFloat("Dinheiro"));
    }

    [Theory]
    [InlineData("floats", "3", 3, 0)]
    [InlineData("floats", "2.5", 0, 1)]
    [InlineData("strings", "\"3\"", 0, 1)]
    public void IntRead_OfAnotherType_IsTheNumberWhenWhole_ElseTheDefaultWithAWarning(string section, string value, int expected, int expectedWarnings)
    {
        // Doubled braces are literal ones in an interpolated string: "floats" and "3" give
        // {"version":1,"floats":{"Selected":3}}.
        System.IO.File.WriteAllText(File, $"{{\"version\":1,\"{section}\":{{\"Selected\":{value}}}}}");
        var store = new PreferenceStore(File, log);
        Assert.Equal(expected, store.GetInt("Selected"));
        // The second read must give the same answer without adding a second warning.
        Assert.Equal(expected, store.GetInt("Selected"));
        Assert.Equal(expectedWarnings, warnings.Count);
    }

    /// <summary>
    /// Contents starting with @ select a special kind of file; anything else is written as it
    /// stands.
    /// </summary>
    private static void Plant(string path, string content)
    {
        switch (content)
        {
            case "@huge":
                // 2 << 20 is 2,097,152 characters inside otherwise valid JSON, so only the size
                // can be the reason to turn it down.
                System.IO.File.WriteAllText(path, "{\"version\":1,\"strings\":{\"pad\":\"" + new string('x', 2 << 20) + "\"}}");
                break;
            case "@fifo":
                // Waits up to 5 s so that the pipe exists before a store opens the path; a timeout
                // yields 1 and fails the assertion.
                Assert.Equal(0, Process.Start("mkfifo", path).WaitForExitAsync().Wait(5000) ? 0 : 1);
                break;
            case var device when device.StartsWith("@/dev/", StringComparison.Ordinal):
                // Drops the leading @, so "@/dev/zero" links to /dev/zero.
                System.IO.File.CreateSymbolicLink(path, device[1..]);
                break;
            default:
                System.IO.File.WriteAllText(path, content);
                break;
        }
    }

    /// <summary>
    /// Copies only the files at the top level, so a target inside the source directory is not
    /// copied into itself. Existing copies are overwritten.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from)) System.IO.File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
    }

    // A file on a disk with room for only a few bytes.
    private sealed class FullDisk(string path, int room) : Stream
    {
        /// <summary>
        /// A real file lies underneath, so the bytes that fit do reach the disk, as in a genuine
        /// partial write.
        /// </summary>
        private readonly FileStream file = new(path, FileMode.CreateNew);
        private int left = room;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => file.Length;

        public override long Position { get => file.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Writes what still fits and then throws: with room for 10, a write of 25 bytes stores
            // 10 and fails, and later non-empty writes fail at once. A write that fits exactly
            // succeeds.
            int n = Math.Min(left, count);
            file.Write(buffer, offset, n);
            left -= n;
            if (n < count) throw new IOException("No space left on device", 28);
        }

        /// <summary>
        /// Goes through the array overload so that both ways of writing draw on the same remaining
        /// room.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Flush() => file.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // Closes the inner file along with this stream, so its handle is released once the
            // writer is done.
            if (disposing) file.Dispose();
            base.Dispose(disposing);
        }
    }
}
