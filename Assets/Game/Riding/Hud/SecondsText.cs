using System.Globalization;

namespace WheelieCity.Game.Riding.Hud;

/// <summary>
/// Durations as the HUD shows them, "12.3 s", built once for every tenth up to ten minutes so a read-out that changes
/// every frame never builds a string.
/// </summary>
internal static class SecondsText
{
    private const int Tenths = 6000;

    private static readonly Lazy<string[]> All = new(() =>
    {
        var s = new string[Tenths + 1];
        for (int i = 0; i <= Tenths; i++) s[i] = (i / 10).ToString(CultureInfo.InvariantCulture) + "." + (i % 10).ToString(CultureInfo.InvariantCulture) + " s";
        return s;
    });

    /// <summary>The text for <paramref name="seconds"/>, cut down to the tenth; negative and NaN read 0.0 s, longer than ten minutes reads the top.</summary>
    public static string Of(double seconds)
    {
        int tenths = seconds > 0 ? (int)Math.Min(Tenths, Math.Floor((seconds * 10.0) + 1e-6)) : 0;
        return All.Value[tenths];
    }
}
