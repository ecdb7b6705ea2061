using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.City;

/// <summary>One straight street's asphalt, kerb to kerb.</summary>
/// <param name="Name">"Avenue", "Street x=125", …</param>
/// <param name="Area">World box of the asphalt; its top (Max.Y) is the road surface.</param>
/// <param name="AlongZ">True when the street runs along z, false along x.</param>
/// <param name="Lanes">Driving lanes (parking lanes not counted).</param>
public sealed record CityRoad(string Name, Bounds Area, bool AlongZ, int Lanes)
{
    /// <summary>Whether a world point lies over this road's asphalt (height ignored).</summary>
    public bool Covers(float x, float z) => x >= Area.Min.X && x <= Area.Max.X && z >= Area.Min.Z && z <= Area.Max.Z;
}
