using System.Globalization;

namespace WheelieCity.Platform.UI;

/// <summary>
/// The game's general number format for on-screen values: a whole number prints with no decimal part and no digit
/// grouping (37, 35000, −1000000 as "-1000000"); any other value prints its shortest round-trip form with a point
/// ("2.5"). Independent of the player's locale.
/// </summary>
public static class NumberFormat
{
    private const int CacheMin = -1000;
    private const int CacheMax = 10000;
    private static readonly string?[] Cache = new string?[CacheMax - CacheMin];

    /// <summary>Formats a float; small whole numbers come from a cache, so changing gauges allocate nothing.</summary>
    public static string General(float value)
    {
        if (value == MathF.Floor(value) && MathF.Abs(value) < 1e15f)
        {
            return General((long)value);
        }

        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Formats a whole number in decimal with a leading minus when negative.</summary>
    public static string General(long value)
    {
        if (value >= CacheMin && value < CacheMax)
        {
            int i = (int)(value - CacheMin);
            return Cache[i] ??= value.ToString(CultureInfo.InvariantCulture);
        }

        return value.ToString(CultureInfo.InvariantCulture);
    }
}
