namespace WheelieCity.Game.City;

/// <summary>
/// The street plan: a grid of blocks around a long avenue on x = 0 that runs north–south through the whole city and
/// beyond it into the fields. Pure data, so tests and the builder agree on it.
/// </summary>
internal sealed class CityPlan
{
    public const float LaneWidth = 3.5f;
    public const float StreetWidth = 2 * LaneWidth + CityStreet.ParkingWidth;
    public const float AvenueWidth = 4 * LaneWidth;
    public const float StreetPavement = 3.5f;
    public const float AvenuePavement = 4.5f;
    public const float AvenueHalfLength = 540f;

    /// <summary>Centre lines of the streets that run along z; the middle one is the avenue.</summary>
    public static readonly float[] ColumnLines = [-250f, -125f, 0f, 125f, 250f];

    /// <summary>Centre lines of the streets that run along x.</summary>
    public static readonly float[] RowLines = [-420f, -315f, -210f, -105f, 0f, 105f, 210f, 315f, 420f];

    public CityPlan()
    {
        float zEnd = RowLines[^1] + StreetWidth / 2, xEnd = ColumnLines[^1] + StreetWidth / 2;
        Streets.Add(new CityStreet("Avenue", true, 0f, -AvenueHalfLength, AvenueHalfLength, AvenueWidth, AvenuePavement, 4, 0));
        foreach (float x in ColumnLines)
        {
            if (x == 0f) continue;
            // Parking lanes run along the inner kerb of the ring and the east kerb elsewhere.
            int parking = x == ColumnLines[^1] ? -1 : 1;
            Streets.Add(new CityStreet($"Street x={x:0}", true, x, -zEnd, zEnd, StreetWidth, StreetPavement, 2, parking));
        }

        foreach (float z in RowLines)
        {
            int parking = z == RowLines[^1] ? -1 : 1;
            Streets.Add(new CityStreet($"Street z={z:0}", false, z, -xEnd, xEnd, StreetWidth, StreetPavement, 2, parking));
        }

        for (int col = 0; col + 1 < ColumnLines.Length; col++)
        {
            for (int row = 0; row + 1 < RowLines.Length; row++)
            {
                float w = HalfWidth(ColumnLines[col]), e = HalfWidth(ColumnLines[col + 1]);
                var kerb = new Rect(ColumnLines[col] + w, RowLines[row] + StreetWidth / 2, ColumnLines[col + 1] - e, RowLines[row + 1] - StreetWidth / 2);
                Blocks.Add(new CityBlock(col, row, kerb, UseOf(col, row), Pavement(ColumnLines[col]), Pavement(ColumnLines[col + 1]), StreetPavement, StreetPavement));
            }
        }

        Outline = new Rect(-xEnd, -zEnd, xEnd, zEnd);
    }

    public List<CityStreet> Streets { get; } = [];

    public List<CityBlock> Blocks { get; } = [];

    /// <summary>Outer kerbs of the ring streets.</summary>
    public Rect Outline { get; }

    public CityStreet Avenue => Streets[0];

    /// <summary>Every driving lane of every street, each in its direction of travel (traffic keeps right).</summary>
    public List<CityLane> Lanes()
    {
        var lanes = new List<CityLane>();
        foreach (CityStreet s in Streets)
        {
            for (int lane = 0; lane < s.Lanes / 2; lane++)
            {
                // Along z the lanes on the +x side head north; along x those on the −z side head east.
                foreach (int side in (int[])[1, -1])
                {
                    float offset = s.LaneOffset(lane, side);
                    bool forward = s.AlongZ ? side > 0 : side < 0;
                    System.Numerics.Vector3 a = s.Point(s.From, offset, CityLayout.RoadHeight), b = s.Point(s.To, offset, CityLayout.RoadHeight);
                    float yaw = s.AlongZ ? (forward ? 0f : 180f) : (forward ? 90f : 270f);
                    lanes.Add(forward ? new CityLane(s.Name, a, b, yaw) : new CityLane(s.Name, b, a, yaw));
                }
            }
        }

        return lanes;
    }

    public CityBlock Block(int col, int row) => Blocks.First(b => b.Col == col && b.Row == row);

    public CityStreet StreetAlongZ(float x) => Streets.First(s => s.AlongZ && s.Across == x);

    public CityStreet StreetAlongX(float z) => Streets.First(s => !s.AlongZ && s.Across == z);

    private static float HalfWidth(float columnLine) => columnLine == 0f ? AvenueWidth / 2 : StreetWidth / 2;

    private static float Pavement(float columnLine) => columnLine == 0f ? AvenuePavement : StreetPavement;

    private static BlockUse UseOf(int col, int row) => (col, row) switch
    {
        (2, 4) => BlockUse.Plaza,
        (1, 2) => BlockUse.Park,
        (0, 7) or (3, 7) or (3, 0) or (0, 0) => BlockUse.Houses,
        _ => BlockUse.Buildings,
    };
}
