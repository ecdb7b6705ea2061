namespace WheelieCity.Game.City;

/// <summary>How <see cref="CityBuilder.Build"/> builds the city.</summary>
public sealed record CityOptions
{
    /// <summary>Varies building heights, colours and styles; the street plan and landmarks stay where they are.</summary>
    public int Seed { get; init; } = 7;

    /// <summary>Sets the scene's sky, fog and ambient light and adds the sun with soft shadows.</summary>
    public bool Atmosphere { get; init; } = true;

    /// <summary>Trees, lamp posts, benches and parked cars.</summary>
    public bool Props { get; init; } = true;
}
