using System.Numerics;

namespace WheelieCity.Game.City;

/// <summary>
/// The middle of one driving lane, from where its traffic enters the street to where it leaves (traffic keeps right),
/// at road height. World frame, metres.
/// </summary>
/// <param name="Street">The street's name, "Avenue", "Street x=125", …</param>
/// <param name="From">Where the lane starts, on its middle line.</param>
/// <param name="To">Where it ends.</param>
/// <param name="Yaw">Heading of its traffic in degrees about world up: 0 faces +z, 90 faces +x.</param>
public sealed record CityLane(string Street, Vector3 From, Vector3 To, float Yaw)
{
    /// <summary>Length of the lane, metres.</summary>
    public float Length => Vector3.Distance(From, To);

    /// <summary>Unit direction of travel.</summary>
    public Vector3 Direction => Vector3.Normalize(To - From);

    /// <summary>
    /// The lane point nearest <paramref name="p"/> (height ignored), kept <paramref name="startMargin"/> from its
    /// start and <paramref name="endMargin"/> from its end; the lane's middle when it is too short for both.
    /// </summary>
    public Vector3 Nearest(Vector3 p, float startMargin = 0f, float endMargin = 0f)
    {
        float length = Length;
        Vector3 d = Direction;
        float along = Vector3.Dot(new Vector3(p.X - From.X, 0f, p.Z - From.Z), d);
        float lo = startMargin, hi = length - endMargin;
        along = lo <= hi ? Math.Clamp(along, lo, hi) : length * 0.5f;
        return From + d * along;
    }
}
