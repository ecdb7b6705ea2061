using System.Text.Json;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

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

    /// <summary>
    /// The five social pages of the menu's link row, in button order: the game's profile, a second profile, two
    /// channels, a short-video profile.
    /// </summary>
    public List<string> socialLinks { get; set; } = [.. Scripts.SocialLinks.Examples.All.OfType<string>()];

    /// <summary>The social links as the link row's buttons use them (missing entries open nothing).</summary>
    public Scripts.SocialLinks Social => new(At(0), At(1), At(2), At(3), At(4));

    private string? At(int i) => socialLinks != null && i < socialLinks.Count ? socialLinks[i] : null;

    /// <summary>The unlock link of the n-th locked bike, reusing the last one when there are fewer links than bikes.</summary>
    public string UnlockLink(int n) => unlockLinks.Count == 0 ? "" : unlockLinks[Math.Clamp(n, 0, unlockLinks.Count - 1)];

    /// <summary>Reads the links beside the game; the built-in examples when the file is missing or unreadable.</summary>
    public static GameLinks Load(Logger log) => Read(Path.Combine(AppContext.BaseDirectory, "Data", "links.json"), log);

    /// <summary>Largest file read, bytes.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Reads a links file. A missing, unreadable or empty list gives the built-in links, and an entry that is not an
    /// http or https address is dropped, each with a warning: an unlock button always has a page to open.
    /// </summary>
    public static GameLinks Read(string path, Logger log)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return new GameLinks();
        GameLinks? read;
        try
        {
            read = JsonSerializer.Deserialize<GameLinks>(SafeFile.ReadAll(path, MaxFileBytes));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not read the links from {path} ({e.Message}); using the built-in ones.");
            return new GameLinks();
        }

        if (read?.unlockLinks == null)
        {
            log.Warning($"{path}: field unlockLinks is missing or null; using the built-in links.");
            return new GameLinks();
        }

        var kept = new List<string>();
        for (int i = 0; i < read.unlockLinks.Count; i++)
        {
            string? link = read.unlockLinks[i];
            if (Uri.TryCreate(link, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) kept.Add(link!);
            else log.Warning($"{path}: field unlockLinks[{i}] is not an http or https address; it is left out.");
        }

        if (kept.Count == 0)
        {
            log.Warning($"{path}: field unlockLinks has no usable address; using the built-in links.");
            return new GameLinks();
        }

        read.unlockLinks = kept;
        return read;
    }
}
