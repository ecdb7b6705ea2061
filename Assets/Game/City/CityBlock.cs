namespace WheelieCity.Game.City;

/// <summary>A block between four streets: <paramref name="Kerb"/> is its outline at the kerbs.</summary>
internal sealed record CityBlock(int Col, int Row, Rect Kerb, BlockUse Use, float PavementWest, float PavementEast, float PavementSouth, float PavementNorth)
{
    /// <summary>The block inside its pavements: where buildings stand.</summary>
    public Rect Lots => new(Kerb.MinX + PavementWest, Kerb.MinZ + PavementSouth, Kerb.MaxX - PavementEast, Kerb.MaxZ - PavementNorth);
}
