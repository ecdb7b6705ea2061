/*
 * Checks the folder of saved replays: naming, listing, opening, deleting and renaming, and turning
 * a ride into a ghost to ride against. Ride makes the same short recording on each call, so a
 * loaded file can be compared with a newly made one. Most tests save under a fixed time, which
 * makes file names and list order predictable. Damaged files and names with path characters are
 * tried as well, and so are files of the earlier format. GhostGap, the time between rider and
 * ghost, is tested on plain positions without an engine.
 */
using System.Numerics;
using WheelieCity.Game.Records;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Prefs;
using WheelieCity.Platform.UI;

namespace WheelieCity.Tests.Game.Records;

public sealed class SavedReplaysTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 12, 25, 12, 30, 5, DateTimeKind.Utc);
    private readonly string dir = Directory.CreateTempSubdirectory("wheeliecity-saved-").FullName;

    [Fact]
    public void ASavedRide_ListsNewestFirst_AndLoadsTheSameFrames_NeverWritingOverAnother()
    {
        // Three saves and a copy follow, four files in all, and the list must still hold only the
        // three saves.
        RideRecording ride = Ride("street");
        string first = SavedReplays.Save(ride, dir, "Evening run", Noon, 4.25f);
        byte[] firstBytes = File.ReadAllBytes(first);
        string again = SavedReplays.Save(ride, dir, "Evening run", Noon, 4.25f); // same name, same second
        string later = SavedReplays.Save(Ride("bicycle"), dir, "Later", Noon.AddMinutes(1), 1f);
        // The copy under the last ride's name is a readable replay, yet it must stay out of the
        // list, which is for rides the player chose to keep.
        File.WriteAllBytes(Path.Combine(dir, SavedReplays.LastRideName), File.ReadAllBytes(first));

        Assert.NotEqual(first, again);
        Assert.Equal(firstBytes, File.ReadAllBytes(first));
        List<SavedReplay> list = SavedReplays.List(dir);
        // The two saves of the same second also have a fixed order: the one saved second comes
        // first.
        Assert.Equal([later, again, first], list.Select(r => r.Path));
        SavedReplay kept = list[2];
        Assert.Equal(("Evening run", Noon, "street", 4.25f, null), (kept.Name, kept.SavedAt, kept.BikeId, kept.BestWheelieSeconds, kept.Damaged));
        Assert.Equal(Ride("street").Frames(), SavedReplays.Open(kept).Frames());

        // The ghost's file is found by bike id alone, so GhostRider can look it up without knowing
        // which replay it came from.
        string ghost = SavedReplays.MakeGhost(kept, Path.Combine(dir, "ghosts"));
        Assert.Equal(GhostRider.FileOf(Path.Combine(dir, "ghosts"), "street"), ghost);
        Assert.Equal(ride.Frames(), RideRecording.Load(ghost).Frames());

        SavedReplays.Delete(kept);
        Assert.Equal(2, SavedReplays.List(dir).Count);
    }

    [Theory]
    [InlineData("../../../etc/passwd", "etc passwd", "etc-passwd")]
    [InlineData("..\\..\\boot.ini", "..\\..\\boot.ini", "boot-ini")]
    [InlineData("a\u0000b\nc\u001b[2J", "a b c [2J", "a-b-c-2j")]
    [InlineData("/", "/", "ride")]
    [InlineData("   ", "Ride", "ride")]
    public void AnyName_StaysInTheFolder_WithNoPathOrControlCharacters(string name, string shown, string filePart)
    {
        // The bike id holds path parts too, since it also goes into the file name; only "street"
        // may be left of it.
        string file = SavedReplays.Save(Ride("../street"), dir, name, Noon, 2f);

        Assert.Equal(dir, Path.GetDirectoryName(file));
        Assert.Equal($"2026-12-25_123005_street_{filePart}.ride", Path.GetFileName(file));
        // The name in the list may keep its slashes and dots, because it is only shown. Control
        // characters become spaces, and a blank name becomes "Ride".
        Assert.Equal(name.Contains("etc", StringComparison.Ordinal) ? "../../../etc/passwd" : shown, SavedReplays.List(dir).Single().Name);
    }

    [Fact]
    public void ADamagedReplay_IsListedAsDamaged_AndNeverPlayedOrMadeAGhost()
    {
        string good = SavedReplays.Save(Ride("street"), dir, "Good", Noon, 3f);
        byte[] bytes = File.ReadAllBytes(good);
        // This file begins as a true replay and breaks off halfway, while the next is no replay
        // from its first byte.
        File.WriteAllBytes(Path.Combine(dir, "cut.ride"), bytes[..(bytes.Length / 2)]);
        File.WriteAllText(Path.Combine(dir, "junk.ride"), "not a ride");

        List<SavedReplay> list = SavedReplays.List(dir);
        // Damaged files are listed with the good one, so the player can see them and delete them.
        Assert.Equal(3, list.Count);
        foreach (SavedReplay bad in list.Where(r => r.Path != good))
        {
            Assert.False(bad.Readable);
            Assert.Throws<InvalidDataException>(() => SavedReplays.Open(bad));
            Assert.Throws<InvalidDataException>(() => SavedReplays.MakeGhost(bad, Path.Combine(dir, "ghosts")));
        }

        // MakeGhost has to refuse before it creates its folder, or an empty one would be left
        // behind.
        Assert.False(Directory.Exists(Path.Combine(dir, "ghosts")));
    }

    [Fact]
    public void ARideOfTheEarlierFileFormat_StillReads_WithNoName()
    {
        string file = Path.Combine(dir, "old.ride");
        Ride("street").Save(file);
        byte[] bytes = File.ReadAllBytes(file);
        BitConverter.TryWriteBytes(bytes.AsSpan(8), 1); // the format after the magic
        // The cut works only while these fields are the last in the file and the name is empty; a
        // field added after them or a name set in Ride would change the count.
        File.WriteAllBytes(file, bytes[..^13]); // without the empty name, the date and the best wheelie

        RideRecording old = RideRecording.Load(file);
        Assert.Equal(("", null, 0f), (old.Name, old.SavedAt, old.BestWheelieSeconds));
        Assert.Equal(Ride("street").Frames(), old.Frames());
    }

    // Both ride straight along x; the ghost at ghostSpeed from 0 s, the rider at riderSpeed from riderStart s.
    [Theory]
    [InlineData(10f, 10f, 1.0, 5.0, 1.0)]
    [InlineData(10f, 10f, 0.0, 5.0, 0.0)]
    [InlineData(20f, 10f, 0.0, 4.0, 2.0)]
    [InlineData(5f, 10f, 0.0, 4.0, -2.0)]
    [InlineData(0f, 10f, 0.0, 3.0, -3.0)]
    public void TheGhostGap_IsTheTimeBetweenThemAtTheSamePoint(float ghostSpeed, float riderSpeed, double riderStart, double at, double seconds)
    {
        // The gap is now less the time at which the ghost was where the rider is. With the ghost
        // at 20 and the rider at 10, after 4 s the rider is at 40, which the ghost passed at 2 s,
        // so 4 - 2 = 2. A ghost at 5 is only at 20, where the rider was at 2 s, which gives -2:
        // minus means the rider leads.
        var gap = new GhostGap();
        for (int i = 0; i <= (int)(at * 60); i++)
        {
            double t = i / 60.0;
            // Max holds the rider at the start line until riderStart, instead of placing him
            // behind it.
            float rider = riderSpeed * (float)Math.Max(0, t - riderStart);
            gap.Add(t, new Vector3(rider, 0f, 0f), new Vector3(ghostSpeed * (float)t, 0f, 0f));
        }

        Assert.Equal(seconds, gap.Seconds, 2);
    }

    [Fact]
    public void ARunOnItsOwnPreferenceFile_KeepsReplaysBesideIt_AndAMemoryRunKeepsNone()
    {
        var log = new WheelieCity.Platform.Logging.Logger { WriteToStderr = false };
        using (Engine own = TestEngine.Create(prefs: new PreferenceStore(Path.Combine(dir, "prefs.json"), log)))
        {
            Assert.Equal(Path.Combine(dir, "replays"), SavedReplays.Folder(own));
        }

        using Engine memory = TestEngine.Create(prefs: new PreferenceStore(null, log));
        // A store without a path has no folder to put replays beside, so the answer is null and
        // callers must allow for it.
        Assert.Null(SavedReplays.Folder(memory));
    }

    /// <summary>
    /// Typed text takes the place of the old name. In the first row Backspace removes the "!"
    /// before Return. The second drops its text with Esc. The third holds Backspace for 0.8 s so
    /// that key repeat clears eight letters, then types a control character that adds nothing, so
    /// Return meets an empty name.
    /// </summary>
    [Theory]
    [InlineData("0.2 key N down\n0.25 key N up\n0.3 type Night ride!\n0.4 tap Backspace\n0.5 tap Return", "Night ride", "Renamed to \"Night ride\".")]
    [InlineData("0.2 tap F2\n0.3 type Lost\n0.5 tap Escape", "Evening run", "")]
    [InlineData("0.2 tap N\n0.3 tap Backspace\n0.35 type abcdefgh\n0.4 key Backspace down\n1.2 key Backspace up\n1.3 type \u0007\n1.4 tap Return", "Evening run", "A replay needs a name: it keeps \"Evening run\".")]
    public void TheChosenReplay_IsRenamedInPlace_WithReturnKeeping_AndEscLeavingIt(string script, string name, string said)
    {
        // Saved in "replays" beside the preference file, the folder the screen itself works out
        // from its engine.
        string file = SavedReplays.Save(Ride("street"), Path.Combine(dir, "replays"), "Evening run", Noon, 4.25f);
        byte[] before = File.ReadAllBytes(file);
        var log = new WheelieCity.Platform.Logging.Logger { WriteToStderr = false };
        using Engine engine = TestEngine.Create(input: WheelieCity.Platform.Input.ScriptedInput.Parse(script),
            prefs: new PreferenceStore(Path.Combine(dir, "prefs.json"), log));
        SavedReplaysScreen screen = SavedReplaysScreen.Build(engine);
        screen.Open();
        // Two seconds run past the last scripted key, at 1.4 s.
        engine.Run(2f);

        SavedReplay kept = SavedReplays.List(screen.Folder).Single();
        // Renaming changes the name inside the file: path and saving time stay, and so do the
        // frames checked next.
        Assert.Equal((file, name, Noon), (kept.Path, kept.Name, kept.SavedAt));
        Assert.Equal(Ride("street").Frames(), SavedReplays.Open(kept).Frames());
        // A rename given up or refused must not write to the file at all.
        if (name == "Evening run") Assert.Equal(before, File.ReadAllBytes(file));
        Assert.True(OverlayStack.Of(engine).IsOpen(screen.Overlay)); // neither Return nor Esc left the screen
        Assert.False(screen.Renaming);
        Assert.Equal(name, screen.rowViews[0].Name.Value);
        Assert.Equal(said, screen.Message!.Value);
    }

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// 300 frames of 1/60 s, 5 s of riding. Held goes up by one after each 50 frames, from 0 to 5,
    /// and Horizontal runs through sevenths, so a lost or swapped frame shows in a comparison.
    /// </summary>
    private static RideRecording Ride(string bike)
    {
        var r = new RideRecording { BikeId = bike, FinalPosition = new Vector3(1f, 2f, 3f) };
        for (int i = 0; i < 300; i++)
        {
            r.Add(new ReplayFrame { RealDelta = 1f / 60f, TimeScale = 1f, Held = (uint)(i / 50), Horizontal = (i % 7) / 7f });
        }

        return r;
    }
}
