using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Game.Shop;

/// <summary>
/// Who owns which vehicle, between the shop and the carousel: a vehicle is owned when its "Carro&lt;n&gt;" value is
/// exactly 1, and a bike is usable in the carousel when it is owned, unlocked by its link, or never locked. Saves from
/// before the shop are brought over once (<see cref="Migrate"/>), giving them nothing less than they had.
/// </summary>
public static class ShopOwnership
{
    /// <summary>Vehicles 1 to this many are everyone's from the start.</summary>
    public const int OwnedFromStart = 3;

    /// <summary>Shop indices the migration looks at for link unlocks (every vehicle the shop sells).</summary>
    public const int Vehicles = SelectionCar.MaxVeiculos;

    /// <summary>Whether shop index <paramref name="index"/> is owned according to the store.</summary>
    public static bool IsOwned(PreferenceStore prefs, int index)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return (uint)index < Vehicles && prefs.GetFloat(PrefKeys.Carro(index + 1)) == 1f;
    }

    /// <summary>Makes shop index <paramref name="index"/> owned, in the shared state and the store (indices past fifteen are ignored).</summary>
    public static void Grant(PreferenceStore prefs, int index)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if ((uint)index >= Vehicles) return;
        DataGame.SetCarroFloat(index + 1, 1f);
        prefs.SetFloat(PrefKeys.Carro(index + 1), 1f);
    }

    /// <summary>
    /// Once per store (marked by "ShopMigrated" = 1): vehicles 1–3 become owned, and so does every bike whose link
    /// unlock is stored ("bikeUnlocked&lt;i&gt;" = 1 makes "Carro&lt;i+1&gt;" = 1). No value is lowered and no key is
    /// removed. Returns whether it ran; the store is flushed when it did.
    /// </summary>
    public static bool Migrate(PreferenceStore prefs, Logger log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        if (prefs.GetInt(PrefKeys.ShopMigrated, 0) == 1) return false;
        var granted = new List<int>();
        for (int i = 0; i < Vehicles; i++)
        {
            bool give = i < OwnedFromStart || prefs.GetInt(PrefKeys.BikeUnlocked(i), 0) == 1;
            if (!give || IsOwned(prefs, i)) continue;
            Grant(prefs, i);
            granted.Add(i + 1);
        }

        prefs.SetInt(PrefKeys.ShopMigrated, 1);
        prefs.Flush();
        log.Info(granted.Count == 0
            ? "Vehicle ownership checked for the bike shop; nothing to change."
            : $"Vehicle ownership set for the bike shop: vehicles {string.Join(", ", granted)} owned (the ones this save could already ride).");
        return true;
    }
}
