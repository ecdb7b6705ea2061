namespace WheelieCity.Game.Shop;

/// <summary>One bike on the shop's price list: its price and the figures its stat bars draw.</summary>
public sealed class ShopItem
{
    /// <summary>The bike's id in the tuning file.</summary>
    public string id { get; set; } = "";

    /// <summary>Price in the money balance's units; absent reads as not a number, which the shop refuses to sell.</summary>
    public float price { get; set; } = float.NaN;

    /// <summary>Top speed, km/h.</summary>
    public float? topSpeedKmh { get; set; }

    /// <summary>0 to 60 km/h, seconds; null when the bike never reaches 60.</summary>
    public float? zeroToSixtySeconds { get; set; }

    /// <summary>Seconds from the wheelie's balance point to its point of no return at full throttle.</summary>
    public float? wheelieWindowSeconds { get; set; }

    /// <summary>The figures are guesses by kind, not yet measured on the bench.</summary>
    public bool estimate { get; set; }

    /// <summary>Top speed as a bar, 0–1 (250 km/h fills it).</summary>
    public float SpeedBar => Bar(topSpeedKmh is { } v ? v / 250f : 0f);

    /// <summary>Acceleration as a bar, 0–1 (a 2.5 s sprint to 60 fills it; one that never gets there shows a sliver).</summary>
    public float AccelerationBar => Bar(zeroToSixtySeconds is { } t && t > 0f ? 2.5f / t : 0.06f);

    /// <summary>How forgiving the wheelie is, as a bar, 0–1 (2.2 s between balance and no return fills it).</summary>
    public float WheelieBar => Bar(wheelieWindowSeconds is { } w ? w / 2.2f : 0f);

    private static float Bar(float v) => float.IsFinite(v) ? Math.Clamp(v, 0.04f, 1f) : 0.04f;
}
