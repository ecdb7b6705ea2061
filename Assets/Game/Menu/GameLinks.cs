using System.Text.Json;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Game.Menu;

/// <summary>
/// Web addresses the game points players to, from Data/links.json beside the game: the unlock links of the locked
/// bikes, in the order the locked bikes appear in the carousel. They are only ever opened through the platform's web
/// opener, which accepts http and https alone.
/// </summary>
public sealed class GameLinks
{
    /// <summary>Layout version of links.json.</summary>
    public int version { get; set; } = 1;

    /// <summary>One address per locked bike.</summary>
    public List<string> unlockLinks { get; set; } = ["https://example.com/wheeliecity/follow", "https://example.com/wheeliecity/subscribe"];

    /// <summary>The unlock link of the n-th locked bike, reusing the last one when there are fewer links than bikes.</summary>
    public string UnlockLink(int n) => unlockLinks.Count == 0 ? "" : unlockLinks[Math.Clamp(n, 0, unlockLinks.Count - 1)];

    /// <summary>Reads the links beside the game; the built-in examples when the file is missing or unreadable.</summary>
    public static GameLinks Load(Logger log) => Read(Path.Combine(AppContext.BaseDirectory, "Data", "links.json"), log);

    /// <summary>Reads a links file.</summary>
    public static GameLinks Read(string path, Logger log)
    {
        if (!File.Exists(path)) return new GameLinks();
        try
        {
            return JsonSerializer.Deserialize<GameLinks>(File.ReadAllText(path)) ?? new GameLinks();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not read the links from {path} ({e.Message}); using the built-in ones.");
            return new GameLinks();
        }
    }
}
