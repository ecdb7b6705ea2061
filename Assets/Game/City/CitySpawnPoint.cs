using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Game.City;

/// <summary>A place to put the bike: on a road lane, facing along it.</summary>
/// <param name="Name">What the place is, for logs and menus.</param>
/// <param name="Position">World point on the road surface, metres (the bike's own ride height goes on top).</param>
/// <param name="Yaw">Heading in degrees about world up: 0 faces +z, 90 faces +x.</param>
public readonly record struct CitySpawnPoint(string Name, Vector3 Position, float Yaw)
{
    /// <summary>The heading as a rotation.</summary>
    public Quaternion Rotation => Platform.Maths.Rotation.Euler(0f, Yaw, 0f);

    /// <summary>Unit direction the bike faces, world frame.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}
