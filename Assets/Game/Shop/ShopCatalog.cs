using System.Text.Json;
using System.Text.Json.Serialization;
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Game.Shop;

/// <summary>
/// The shop's price list, Data/shop.json beside the game, with the same file built in: a damaged or missing copy on
/// disk is reported and the built-in one used, so the shop always has prices.
/// </summary>
public static class ShopCatalog
{
    /// <summary>Layout version of the file.</summary>
    public const int Version = 1;

    /// <summary>Largest file read, bytes.</summary>
    public const long MaxFileBytes = 256 * 1024;

    private const string ResourceName = "WheelieCity.Data.shop.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>Where the game looks for the file.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Data", "shop.json");

    /// <summary>The built-in list.</summary>
    public static IReadOnlyList<ShopItem> BuiltIn()
    {
        using Stream s = typeof(ShopCatalog).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The built-in {ResourceName} is missing.");
        using var reader = new StreamReader(s);
        return Parse(reader.ReadToEnd(), "built-in shop.json");
    }

    /// <summary>The list from <paramref name="path"/> (default <see cref="DefaultPath"/>), or the built-in one with the reason logged.</summary>
    public static IReadOnlyList<ShopItem> Load(Logger log, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        path ??= DefaultPath;
        if (!File.Exists(path))
        {
            log.Warning($"{path} not found; the shop uses its built-in prices.");
            return BuiltIn();
        }

        try
        {
            return Parse(System.Text.Encoding.UTF8.GetString(SafeFile.ReadAll(path, MaxFileBytes)), path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Error($"{path}: {e.Message}. The shop uses its built-in prices; the file was left unchanged.");
            return BuiltIn();
        }
    }

    /// <summary>Parses a price list; a file that is not one is an <see cref="InvalidDataException"/>.</summary>
    public static IReadOnlyList<ShopItem> Parse(string json, string source)
    {
        ShopFile? file;
        try
        {
            file = JsonSerializer.Deserialize<ShopFile>(json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not a valid price list ({source}): {e.Message}", e);
        }

        if (file == null || file.vehicles == null) throw new InvalidDataException($"{source} lists no vehicles");
        if (file.version != Version) throw new InvalidDataException($"{source} is version {file.version}; this game reads version {Version}");
        return [.. file.vehicles.Where(v => v != null).Select(v => v!)];
    }

    /// <summary>
    /// The list item for each bike of <paramref name="roster"/>, in its order. A bike the list does not name gets no
    /// price (so it is not for sale), with a warning.
    /// </summary>
    public static ShopItem[] For(IReadOnlyList<BikeTuning> roster, IReadOnlyList<ShopItem> list, Logger log)
    {
        ArgumentNullException.ThrowIfNull(roster);
        ArgumentNullException.ThrowIfNull(list);
        var items = new ShopItem[roster.Count];
        for (int i = 0; i < roster.Count; i++)
        {
            string id = roster[i].id;
            ShopItem? found = list.FirstOrDefault(v => v.id == id);
            if (found == null) log.Warning($"The shop's price list has no \"{id}\"; {roster[i].name} is not for sale.");
            items[i] = found ?? new ShopItem { id = id };
        }

        return items;
    }

    private sealed class ShopFile
    {
        public int version { get; set; }

        public ShopItem?[]? vehicles { get; set; }
    }
}
