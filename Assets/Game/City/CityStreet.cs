namespace WheelieCity.Game.City;

/// <summary>
/// A straight street of the plan. <paramref name="Across"/> is its centre line's x (along z) or z (along x);
/// <paramref name="From"/> and <paramref name="To"/> bound it along its length. <paramref name="ParkingSide"/> is +1 or −1
/// for a parking lane on the side of larger or smaller across values, 0 for none.
/// </summary>
internal sealed record CityStreet(string Name, bool AlongZ, float Across, float From, float To, float Width, float Pavement, int Lanes, int ParkingSide)
{
    public const float ParkingWidth = 2.5f;

    public bool IsAvenue => Lanes == 4;

    public float Length => To - From;

    /// <summary>Kerb to kerb.</summary>
    public Rect Asphalt => AlongZ
        ? new Rect(Across - Width / 2, From, Across + Width / 2, To)
        : new Rect(From, Across - Width / 2, To, Across + Width / 2);

    /// <summary>Offset across the street of the middle of driving lane <paramref name="lane"/> (0 = nearest the centre line, positive side).</summary>
    public float LaneOffset(int lane, int side)
    {
        float centre = CentreLineOffset;
        return centre + side * (lane + 0.5f) * CityPlan.LaneWidth;
    }

    /// <summary>Offset of the line between the two directions of travel.</summary>
    public float CentreLineOffset => ParkingSide * -ParkingWidth / 2;

    /// <summary>A world point on the street: <paramref name="along"/> its length and <paramref name="offset"/> across it.</summary>
    public System.Numerics.Vector3 Point(float along, float offset, float y = 0f) => AlongZ
        ? new System.Numerics.Vector3(Across + offset, y, along)
        : new System.Numerics.Vector3(along, y, Across + offset);
}
