using System.Text.Json;
using System.Text.Json.Serialization;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// The bikes' tuning, read from Assets/Data/bikes.json (copied beside the game as Data/bikes.json). The same file is
/// built into the game, so a damaged or hand-edited copy on disk never leaves the player without a bike.
/// </summary>
public static class BikeCatalog
{
    /// <summary>Layout version of the file.</summary>
    public const int Version = 1;

    /// <summary>Most bikes a file may hold: the carousel and the riding scene build every one.</summary>
    public const int MaxBikes = 64;

    /// <summary>Largest file read, bytes (the shipped one is a few kilobytes).</summary>
    public const long MaxFileBytes = 1 << 20;

    private const string ResourceName = "WheelieCity.Data.bikes.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private static IReadOnlyList<BikeTuning>? builtIn;

    /// <summary>Where the game looks for the file: Data/bikes.json beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Data", "bikes.json");

    /// <summary>The copy built into the game, read on first use; a damaged build throws a <see cref="BikeDataException"/>.</summary>
    public static IReadOnlyList<BikeTuning> BuiltInBikes()
    {
        if (builtIn != null) return builtIn;
        using Stream s = typeof(BikeCatalog).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new BikeDataException($"The built-in {ResourceName} is missing from {typeof(BikeCatalog).Assembly.GetName().Name}.");
        using var reader = new StreamReader(s);
        builtIn = Parse(reader.ReadToEnd(), "built-in bikes.json");
        return builtIn;
    }

    /// <summary>Reads and checks a tuning file; any fault is a <see cref="BikeDataException"/> naming file and field.</summary>
    public static IReadOnlyList<BikeTuning> Load(string path)
    {
        string text;
        try
        {
            text = System.Text.Encoding.UTF8.GetString(SafeFile.ReadAll(path, MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BikeDataException($"{path}: cannot be read: {e.Message}", e);
        }

        return Parse(text, path);
    }

    /// <summary>
    /// The bikes from <paramref name="path"/> (default: <see cref="DefaultPath"/>); if that file is missing or bad,
    /// the error is logged and the built-in bikes are used. The file itself is left as it is.
    /// </summary>
    public static IReadOnlyList<BikeTuning> LoadOrBuiltIn(Logger log, string? path = null)
    {
        path ??= DefaultPath;
        if (!File.Exists(path))
        {
            log.Warning($"{path} not found; using the built-in bikes.");
            return BuiltInBikes();
        }

        try
        {
            return Load(path);
        }
        catch (BikeDataException e)
        {
            log.Error($"{e.Message}. Using the built-in bikes; the file was left unchanged.");
            return BuiltInBikes();
        }
    }

    /// <summary>Parses and checks tuning text; <paramref name="source"/> names it in errors.</summary>
    public static IReadOnlyList<BikeTuning> Parse(string json, string source)
    {
        BikeFile? file;
        try
        {
            file = JsonSerializer.Deserialize<BikeFile>(json, Options);
        }
        catch (JsonException e)
        {
            string field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" at field {e.Path.TrimStart('$', '.')}";
            string line = e.LineNumber is { } l ? $" (line {l + 1})" : "";
            throw new BikeDataException($"{source}: not valid bike data{field}{line}: {FirstSentence(e.Message)}", e);
        }

        if (file == null) throw new BikeDataException($"{source}: empty file");
        if (file.version != Version) throw new BikeDataException($"{source}: field version is {file.version}; this game reads version {Version}");
        if (file.bikes == null || file.bikes.Length == 0) throw new BikeDataException($"{source}: field bikes has no bikes");
        if (file.bikes.Length > MaxBikes)
            throw new BikeDataException($"{source}: field bikes has {file.bikes.Length} bikes; at most {MaxBikes}");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < file.bikes.Length; i++)
        {
            BikeTuning? b = file.bikes[i];
            string at = $"bikes[{i}]";
            if (b == null) throw new BikeDataException($"{source}: field {at} is empty");
            BikeTuningValidator.Check(b, $"{source}: field {at}.");
            if (!ids.Add(b.id)) throw new BikeDataException($"{source}: field {at}.id \"{b.id}\" is used by another bike");
        }

        return file.bikes!;
    }

    /// <summary>The bike with this id, or null.</summary>
    public static BikeTuning? Find(IReadOnlyList<BikeTuning> bikes, string id)
    {
        foreach (BikeTuning b in bikes)
        {
            if (b.id == id) return b;
        }

        return null;
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd() : message;
    }

    private sealed class BikeFile
    {
        public int version { get; set; }

        public BikeTuning?[]? bikes { get; set; }
    }
}
