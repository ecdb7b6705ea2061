using System.Numerics;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.City;

/// <summary>A building the economy uses, with the spot in front of its door.</summary>
/// <param name="Kind">What it is.</param>
/// <param name="Name">A readable name ("House 2").</param>
/// <param name="Door">World point on the pavement just outside the door, metres.</param>
/// <param name="Facing">Degrees about world up that the door faces (0 = +z, 90 = +x), i.e. towards the street.</param>
/// <param name="Trigger">
/// Suggested trigger volume, world metres, axis-aligned: it covers the pavement in front of the door and reaches into
/// the nearest lane, so a bike that stops at the kerb is inside it.
/// </param>
/// <param name="Footprint">The building's box, world metres.</param>
public sealed record CityLandmark(LandmarkKind Kind, string Name, Vector3 Door, float Facing, Bounds Trigger, Bounds Footprint)
{
    /// <summary>Unit direction out of the door, world frame.</summary>
    public Vector3 Outward => Vector3.Transform(Vector3.UnitZ, Platform.Maths.Rotation.Euler(0f, Facing, 0f));
}
