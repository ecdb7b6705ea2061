using System.Text.Json;
using System.Text.RegularExpressions;

namespace WheelieCity.Platform.Ads;

/// <summary>
/// The advertising and consent settings (ad-unit identifiers, keyword, test device, fill rate, advert lengths),
/// read from a JSON file so none of them is built into the code.
/// </summary>
public sealed partial class AdSettings
{
    /// <summary>Ad-unit identifier of the banner.</summary>
    public string BannerId { get; set; } = "ca-app-pub-4816203957128364/3019485726";

    /// <summary>Ad-unit identifier of the interstitial.</summary>
    public string InterstitialId { get; set; } = "ca-app-pub-4816203957128364/5274019368";

    /// <summary>Ad-unit identifier of the rewarded advert.</summary>
    public string RewardedId { get; set; } = "ca-app-pub-4816203957128364/8150362947";

    /// <summary>The interstitial's one targeting keyword.</summary>
    public string Keyword { get; set; } = "motorbike";

    /// <summary>Hashed identifier (32 hex digits) of the consent test device, used only in developer runs.</summary>
    public string TestDeviceId { get; set; } = "5D1B9C0E7A3F48E2B6C4D9A01F7E3B28";

    /// <summary>Share of advert loads that get an advert, 0..1; the rest fail with <see cref="AdError.NoFill"/>.</summary>
    public double FillRate { get; set; } = 0.9;

    /// <summary>Real seconds a rewarded advert runs before its reward is earned.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Real seconds an interstitial's countdown runs.</summary>
    public float InterstitialSeconds { get; set; } = 3f;

    /// <summary>Whether the player is where consent must be asked (the stand-in has no way to tell).</summary>
    public bool ConsentRegion { get; set; } = true;

    /// <summary>
    /// Whether a run with no window asks for consent too. Off by default: scripted and test runs have no player to
    /// answer, so there the player counts as outside the consent region for that run (nothing is stored).
    /// </summary>
    public bool AskInHeadlessRuns { get; set; }

    /// <summary>The file's name beside the preference file.</summary>
    public const string FileName = "ads.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>Whether <paramref name="id"/> is in the network's form: "ca-app-pub-" 16 digits "/" 10 digits.</summary>
    public static bool IsAdUnitId(string? id) => id != null && AdUnitPattern().IsMatch(id);

    /// <summary>
    /// The settings in <paramref name="path"/>; a missing file is written with the defaults, a damaged one is left as
    /// it is and the defaults are used, with <paramref name="problem"/> saying why.
    /// </summary>
    public static AdSettings Load(string path, out string? problem)
    {
        problem = null;
        try
        {
            if (!File.Exists(path))
            {
                var fresh = new AdSettings();
                string? dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllText(path, JsonSerializer.Serialize(fresh, Json));
                return fresh;
            }

            AdSettings s = JsonSerializer.Deserialize<AdSettings>(File.ReadAllText(path), Json) ?? new AdSettings();
            s.FillRate = double.IsFinite(s.FillRate) ? Math.Clamp(s.FillRate, 0, 1) : 1;
            s.RewardedSeconds = float.IsFinite(s.RewardedSeconds) ? Math.Clamp(s.RewardedSeconds, 0.5f, 60f) : 5f;
            s.InterstitialSeconds = float.IsFinite(s.InterstitialSeconds) ? Math.Clamp(s.InterstitialSeconds, 0.5f, 60f) : 3f;
            return s;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            problem = $"The advert settings in {path} could not be read ({e.Message}); the defaults are used.";
            return new AdSettings();
        }
    }

    [GeneratedRegex(@"^ca-app-pub-\d{16}/\d{10}$")]
    private static partial Regex AdUnitPattern();
}
