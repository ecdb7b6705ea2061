using WheelieCity.Game.Records;
using WheelieCity.Game.Track;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Tests.Game.Records;

// Builds the riding scene, whose on-screen controls register by name for the whole process.
[Collection(WheelieCity.Tests.Scripts.StaticStateCollection.Name)]
public sealed class RecordsTrackerTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wheeliecity-tracker-").FullName;

    [Fact]
    public void AScriptedWheelie_SetsTheBikesRecordsOnce_AndTheSameRideAgainBeatsNone()
    {
        (List<(RecordKind Kind, float Beat)> first, PersonalRecords afterFirst, List<string> log) = Ride();
        Assert.Contains(first, f => f.Kind == RecordKind.LongestWheelieTime);

        // Each record is logged, in the order they fell, with the best it beat (the words are made off the frame).
        string[] expected = [.. first.Select(f => $"Info: New record: {RecordInfo.Label(f.Kind).ToLowerInvariant()} (old best {RecordInfo.Format(f.Kind, f.Beat)}).")];
        Assert.Equal(expected, log.Where(l => l.StartsWith("Info: New record:", StringComparison.Ordinal)));
        Assert.Contains(first, f => f.Kind == RecordKind.TopSpeed);

        // A record toasts when it falls, not each step it keeps rising: each toast of a kind beat a higher best.
        foreach (IGrouping<RecordKind, (RecordKind Kind, float Beat)> kind in first.GroupBy(f => f.Kind))
        {
            float[] beat = [.. kind.Select(f => f.Beat)];
            for (int i = 1; i < beat.Length; i++) Assert.True(beat[i] > beat[i - 1], $"{kind.Key} toasted twice over {beat[i]}");
        }

        float wheelie = afterFirst.Best("street", RecordKind.LongestWheelieTime);
        Assert.InRange(wheelie, 5f, 15f);
        Assert.True(afterFirst.Best("street", RecordKind.LongestWheelieDistance) > 50f);
        Assert.InRange(afterFirst.Best("street", RecordKind.FastestWheelie), 10f, afterFirst.Best("street", RecordKind.TopSpeed));

        (List<(RecordKind, float)> second, PersonalRecords afterSecond, _) = Ride();
        Assert.Empty(second);
        Assert.Equal(wheelie, afterSecond.Best("street", RecordKind.LongestWheelieTime));
    }

    public void Dispose() => Directory.Delete(dir, true);

    // The README's wheelie script on the test track, with the records kept in the test's folder.
    private (List<(RecordKind Kind, float Beat)> Fallen, PersonalRecords Records, List<string> Log) Ride()
    {
        string script = Path.Combine(Repo.Root, "docs", "scripts", "ride-wheelie.txt");
        var log = new List<string>();
        using Engine engine = TestEngine.Create(log, input: ScriptedInput.Load(script));
        var records = new PersonalRecords(Path.Combine(dir, PersonalRecords.FileName), new Logger { WriteToStderr = false });
        engine.SetService(records);
        SceneObject bike = TestTrack.Build(engine, WheelieCity.Game.Bikes.BikeCatalog.BuiltInBikes()[0].Clone());
        engine.FlushCreation();
        var fallen = new List<(RecordKind Kind, float Beat)>();
        RecordsTracker tracker = RecordsTracker.Attach(engine, bike)!;
        tracker.NewRecord += (kind, beat) => fallen.Add((kind, beat));
        engine.Run(25f);
        RecordToast toast = SceneQuery.FindObjectOfType<RecordToast>(engine)!;
        if (fallen.Count > 0)
        {
            (RecordKind kind, float beat) = fallen[^1];
            Assert.Equal(RecordInfo.Label(kind), toast.What!.Value);
            Assert.Equal(beat > 0f ? "old best " + RecordInfo.Format(kind, beat) : "your first", toast.Beat!.Value);
        }

        engine.Destroy(tracker.SceneObject);
        engine.Tick(1f / 60f);
        return (fallen, new PersonalRecords(records.Store.Path, new Logger { WriteToStderr = false }), log);
    }
}
