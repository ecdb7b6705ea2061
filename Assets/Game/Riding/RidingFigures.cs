using System.Text.Json.Serialization;

namespace WheelieCity.Game.Riding;

/// <summary>The riding figures a run writes into its --report (under "riding"): display units are km/h.</summary>
public sealed class RidingFigures
{
    /// <summary>The id of the bike ridden at the end (the tuning's id), or null when it has none.</summary>
    [JsonPropertyName("bike")]
    public string? Bike { get; set; }

    /// <summary>The name of the bike ridden at the end.</summary>
    [JsonPropertyName("bikeName")]
    public string? BikeName { get; set; }

    /// <summary>How many times the ridden bike was changed during the ride.</summary>
    [JsonPropertyName("bikeChanges")]
    public int BikeChanges { get; set; }

    /// <summary>Highest display speed reached.</summary>
    [JsonPropertyName("topSpeed")]
    public float TopSpeed { get; set; }

    /// <summary>Fastest time from standing to a display speed of 100, seconds; null until it happens.</summary>
    [JsonPropertyName("zeroToHundredSeconds")]
    public double? ZeroToHundredSeconds { get; set; }

    /// <summary>Longest unbroken stretch on the rear wheel (isOnWheelie), seconds.</summary>
    [JsonPropertyName("longestWheelieSeconds")]
    public double LongestWheelieSeconds { get; set; }

    /// <summary>Longest unbroken stretch at the high-wheelie balance point (Dormiu), seconds.</summary>
    [JsonPropertyName("longestDormiuSeconds")]
    public double LongestDormiuSeconds { get; set; }

    /// <summary>Distance ridden, metres.</summary>
    [JsonPropertyName("distanceMetres")]
    public double DistanceMetres => Math.Round(Distance, 1);

    /// <summary>Distance ridden, unrounded.</summary>
    [JsonIgnore]
    public double Distance { get; set; }

    /// <summary>Where the bike ended, world metres.</summary>
    [JsonPropertyName("finalPosition")]
    public float[] FinalPosition => [Round(X), Round(Y), Round(Z)];

    /// <summary>Display speed at the end.</summary>
    [JsonPropertyName("finalSpeed")]
    public float FinalSpeed { get; set; }

    /// <summary>Gear at the end.</summary>
    [JsonPropertyName("finalGear")]
    public int FinalGear { get; set; }

    [JsonIgnore]
    public float X { get; set; }

    [JsonIgnore]
    public float Y { get; set; }

    [JsonIgnore]
    public float Z { get; set; }

    private static float Round(float v) => MathF.Round(v, 2);
}
