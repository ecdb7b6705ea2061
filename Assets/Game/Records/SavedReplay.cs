namespace WheelieCity.Game.Records;

/// <summary>A kept replay as the records screen lists it; <see cref="Damaged"/> says why one cannot be read.</summary>
public sealed record SavedReplay(string Path, string Name, DateTime SavedAt, string BikeId, float BestWheelieSeconds, double Seconds, string? Damaged)
{
    /// <summary>Whether it can be played or ridden as a ghost (it read whole).</summary>
    public bool Readable => Damaged == null;
}
