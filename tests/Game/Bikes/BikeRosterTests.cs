using WheelieCity.Game.Bikes;


namespace WheelieCity.Tests.Game.Bikes;

public sealed class BikeRosterTests
{
    [Theory]
    [InlineData(new[] { "trail" }, new[] { "trail", "street", "bicycle", "sport", "pit" })]
    [InlineData(new[] { "pit", "street" }, new[] { "pit", "street", "bicycle", "sport", "trail" })]
    [InlineData(new[] { "mine-a", "mine-b" }, new[] { "mine-a", "mine-b", "street", "bicycle", "sport" })]
    public void AShortList_IsToppedUpWithTheBuiltInBikesItLacks_EachOnItsOwnTuning(string[] listed, string[] expectedStart)
    {
        IReadOnlyList<BikeTuning> built = BikeCatalog.BuiltInBikes();
        List<BikeTuning> file = [.. listed.Select(id => BikeCatalog.Find(built, id) ?? Renamed(built[0], id))];
        IReadOnlyList<BikeTuning> roster = BikeRoster.TopUp(file, built);
        // Every slot of the carousel and the shop gets a vehicle, in the built-in order after the listed ones.
        Assert.Equal(BikeRoster.MinimumBikes, roster.Count);
        Assert.Equal(expectedStart, roster.Take(expectedStart.Length).Select(b => b.id));
        Assert.Equal(roster.Count, roster.Select(b => b.id).Distinct().Count());
        Assert.Equal(built.Select(b => b.id).Where(id => !listed.Contains(id)).Take(BikeRoster.MinimumBikes - listed.Length), roster.Skip(listed.Length).Select(b => b.id));
        Assert.Equal(file, roster.Take(file.Count));
        // The spares are the built-in records themselves, so no slot is a copy of another bike under a new name.
        Assert.All(roster.Skip(file.Count), b => Assert.Same(BikeCatalog.Find(built, b.id), b));
    }

    [Fact]
    public void AFullList_IsKeptAsItIs()
    {
        IReadOnlyList<BikeTuning> full = BikeCatalog.BuiltInBikes();
        Assert.Same(full, BikeRoster.TopUp(full, []));
    }

    private static BikeTuning Renamed(BikeTuning b, string id)
    {
        BikeTuning copy = b.Clone();
        copy.id = id;
        return copy;
    }
}
