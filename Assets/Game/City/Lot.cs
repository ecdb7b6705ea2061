using System.Numerics;

namespace WheelieCity.Game.City;

/// <summary>
/// A plot for one building: <paramref name="Front"/> points to the street it faces; a corner plot also faces the street
/// along <paramref name="Side"/> (zero otherwise).
/// </summary>
internal sealed record Lot(Rect Area, Vector3 Front, Vector3 Side, bool OnAvenue)
{
    public bool Corner => Side != Vector3.Zero;

    /// <summary>Width along the front.</summary>
    public float Frontage => Front.X != 0f ? Area.Depth : Area.Width;
}
