using System.Globalization;

namespace WheelieCity.Game.Records;

/// <summary>How each record is named, stored, shown, and the least figure that counts as one.</summary>
public static class RecordInfo
{
    /// <summary>Every kind, in the screen's order.</summary>
    public static readonly RecordKind[] All = Enum.GetValues<RecordKind>();

    /// <summary>The name the records file stores it under (never change one: saved files use them).</summary>
    public static string Id(RecordKind kind) => kind switch
    {
        RecordKind.LongestWheelieTime => "longestWheelieSeconds",
        RecordKind.LongestWheelieDistance => "longestWheelieMetres",
        RecordKind.FastestWheelie => "fastestWheelieKmh",
        RecordKind.TopSpeed => "topSpeedKmh",
        RecordKind.LongestJump => "longestJumpMetres",
        RecordKind.LongestCleanRide => "longestCleanRideSeconds",
        RecordKind.Deliveries => "deliveries",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The label on the screen and the toast.</summary>
    public static string Label(RecordKind kind) => kind switch
    {
        RecordKind.LongestWheelieTime => "LONGEST WHEELIE",
        RecordKind.LongestWheelieDistance => "LONGEST WHEELIE DISTANCE",
        RecordKind.FastestWheelie => "FASTEST WHEELIE",
        RecordKind.TopSpeed => "TOP SPEED",
        RecordKind.LongestJump => "LONGEST JUMP",
        RecordKind.LongestCleanRide => "LONGEST RIDE WITHOUT A CRASH",
        RecordKind.Deliveries => "DELIVERIES",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// The least figure that is worth a record: a first ride should not toast a tenth of a second of front wheel
    /// lift or walking pace.
    /// </summary>
    public static float Minimum(RecordKind kind) => kind switch
    {
        RecordKind.LongestWheelieTime => 1f,
        RecordKind.LongestWheelieDistance => 5f,
        RecordKind.FastestWheelie => 10f,
        RecordKind.TopSpeed => 20f,
        RecordKind.LongestJump => 2f,
        RecordKind.LongestCleanRide => 30f,
        RecordKind.Deliveries => 1f,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>A figure as the player reads it ("4.2 s", "118 km/h", "1:05", "—" for none).</summary>
    public static string Format(RecordKind kind, float value)
    {
        if (value <= 0f) return "\u2014";
        CultureInfo c = CultureInfo.InvariantCulture;
        return kind switch
        {
            RecordKind.LongestWheelieTime => value.ToString("0.0", c) + " s",
            RecordKind.LongestWheelieDistance or RecordKind.LongestJump => value.ToString("0.0", c) + " m",
            RecordKind.FastestWheelie or RecordKind.TopSpeed => value.ToString("0", c) + " km/h",
            RecordKind.LongestCleanRide => value >= 60f
                ? string.Create(c, $"{(int)(value / 60f)}:{(int)(value % 60f):00}")
                : value.ToString("0", c) + " s",
            RecordKind.Deliveries => ((int)value).ToString(c),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }
}
