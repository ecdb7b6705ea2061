using WheelieCity.Platform.Logging;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// The vehicles of the carousel, the shop and the riding scene, in the same order: the tuning catalogue, topped up
/// to <see cref="MinimumBikes"/> from the built-in bikes while it lists fewer (a trimmed or modded file), so every
/// slot the menu and the shop offer has a vehicle that rides on its own tuning.
/// </summary>
public static class BikeRoster
{
    /// <summary>The carousel's and the shop's size at least: one vehicle for each of their fifteen slots.</summary>
    public const int MinimumBikes = 15;

    /// <summary>The bikes, in carousel order.</summary>
    public static IReadOnlyList<BikeTuning> Load(Logger log) => TopUp(BikeCatalog.LoadOrBuiltIn(log), BikeCatalog.BuiltInBikes());

    /// <summary>
    /// <paramref name="bikes"/> followed by those of <paramref name="spares"/> whose ids it lacks, in their order,
    /// up to <see cref="MinimumBikes"/>. A spare is added as it is: copying one bike's tuning under another name
    /// would put one frame in two slots.
    /// </summary>
    public static IReadOnlyList<BikeTuning> TopUp(IReadOnlyList<BikeTuning> bikes, IReadOnlyList<BikeTuning> spares)
    {
        if (bikes.Count >= MinimumBikes) return bikes;
        var list = new List<BikeTuning>(bikes);
        foreach (BikeTuning spare in spares)
        {
            if (list.Count >= MinimumBikes) break;
            if (BikeCatalog.Find(list, spare.id) == null) list.Add(spare);
        }

        return list;
    }
}
