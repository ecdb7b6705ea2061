using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Game.Records;

/// <summary>
/// The player's bests, per bike and over all bikes, kept in "records.json" beside the preference file. The file is
/// written the way the preferences are (whole to a temporary file, then renamed over the old one, the previous
/// generation kept as a backup), and an unreadable one is set aside with a warning rather than overwritten.
/// </summary>
public sealed class PersonalRecords
{
    /// <summary>The records file's name, in the preference file's folder.</summary>
    public const string FileName = "records.json";

    /// <summary>Version of the records' layout, stored in the file under "recordsVersion".</summary>
    public const int Version = 1;

    /// <summary>The key of the layout version.</summary>
    public const string VersionKey = "recordsVersion";

    private const string Overall = "all";

    private readonly Dictionary<string, BikeRecords> books = [];

    // Made once: the records screen reads the overall bests every frame it is open.
    private static readonly string[] OverallKeys = [.. RecordInfo.All.Select(k => Key(Overall, k))];
    private static readonly string[] HolderKeys = [.. OverallKeys.Select(k => k + ".bike")];

    /// <summary>Records in <paramref name="path"/>, or in memory only when it is null.</summary>
    public PersonalRecords(string? path, Logger log)
    {
        Store = new PreferenceStore(path, log);
        // A new record's keys appear in the middle of a ride: room for every kind on a dozen bikes and over all.
        Store.Reserve(RecordInfo.All.Length * 16, RecordInfo.All.Length * 2);
        int version = Store.GetInt(VersionKey, Version);
        if (version > Version) log.Warning($"Records file {path} is from a newer version ({version}); keeping what this version knows.");
        else Store.SetInt(VersionKey, Version);
    }

    /// <summary>The file behind the records.</summary>
    public PreferenceStore Store { get; }

    /// <summary>The engine's records, beside its preference file (memory only when the preferences are).</summary>
    public static PersonalRecords Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetService<PersonalRecords>() is { } r) return r;
        string? prefs = engine.Prefs.Path;
        string? path = prefs == null ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefs))!, FileName);
        r = new PersonalRecords(path, engine.Log);
        engine.SetService(r);
        engine.AddSystem(new RecordsSaver(engine, r));
        return r;
    }

    /// <summary>The records of bike <paramref name="bikeId"/> (a bike's tuning id).</summary>
    public BikeRecords For(string bikeId)
    {
        if (!books.TryGetValue(bikeId, out BikeRecords? book))
        {
            book = new BikeRecords(this, bikeId);
            books[bikeId] = book;
        }

        return book;
    }

    /// <summary>The best on bike <paramref name="bikeId"/>, or 0 when there is none.</summary>
    public float Best(string bikeId, RecordKind kind) => Store.GetFloat(Key(bikeId, kind), 0f);

    /// <summary>The best on any bike and the bike's id (deliveries: the total over all bikes), or (0, null).</summary>
    public (float Value, string? BikeId) BestOverall(RecordKind kind)
    {
        float v = Store.GetFloat(OverallKeys[(int)kind], 0f);
        string bike = Store.GetString(HolderKeys[(int)kind]);
        return (v, v > 0f && bike.Length > 0 ? bike : null);
    }

    /// <summary>Writes the records now if anything changed; false when the file could not be written (logged).</summary>
    public bool Save() => Store.Flush();

    internal static string Key(string owner, RecordKind kind) => owner + "/" + RecordInfo.Id(kind);

    // A bike's record rose to value: the overall one follows when it is beaten too.
    internal bool RaiseOverall(RecordKind kind, string bikeId, float value)
    {
        string key = OverallKeys[(int)kind];
        if (value <= Store.GetFloat(key, 0f)) return false;
        Store.SetFloat(key, value);
        Store.SetString(HolderKeys[(int)kind], bikeId);
        return true;
    }

    internal void AddToTotal(string overallKey, float by) => Store.SetFloat(overallKey, Store.GetFloat(overallKey, 0f) + by);

    internal static string OverallKey(RecordKind kind) => OverallKeys[(int)kind];
}
