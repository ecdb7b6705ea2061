using WheelieCity.Art.Rider;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Prefs;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Game.Economy;

/// <summary>
/// The rider's kits. The first is everyone's; the others come with the rider kits bought with diamonds in the
/// wallet. The choice is stored under "riderKit"; a stored choice that is out of range, or a kit that was not
/// bought, rides in the first kit.
/// </summary>
public static class RiderKits
{
    /// <summary>The kits by name, the free one first.</summary>
    public static readonly IReadOnlyList<(string Name, RiderLook Look)> All =
    [
        ("Street red", RiderLook.Default),
        ("Ice-cream pink", RiderLook.Default with
        {
            Helmet = Color.FromBytes(246, 150, 190), Jacket = Color.FromBytes(240, 120, 170), Stripe = Color.FromBytes(250, 244, 226),
            Trousers = Color.FromBytes(250, 244, 226), Gloves = Color.FromBytes(250, 244, 226),
        }),
        ("Night yellow", RiderLook.Default with
        {
            Helmet = Color.FromBytes(30, 30, 34), Jacket = Color.FromBytes(34, 34, 38), Stripe = Color.FromBytes(250, 210, 40),
            Trousers = Color.FromBytes(24, 24, 28), Visor = Color.FromBytes(250, 190, 30),
        }),
        ("Police blue", RiderLook.Default with
        {
            Helmet = Color.FromBytes(240, 240, 244), Jacket = Color.FromBytes(30, 70, 170), Stripe = Color.FromBytes(250, 250, 250),
            Trousers = Color.FromBytes(20, 30, 60),
        }),
    ];

    /// <summary>Whether the paid kits were bought.</summary>
    public static bool Unlocked(PreferenceStore prefs) => prefs.GetInt(PrefKeys.SkinsLiberadas) == 1;

    /// <summary>The index of the kit to ride in.</summary>
    public static int Chosen(PreferenceStore prefs)
    {
        int i = prefs.GetInt(PrefKeys.RiderKit);
        return Unlocked(prefs) && i >= 0 && i < All.Count ? i : 0;
    }

    /// <summary>Moves the choice to the next kit (back to the first after the last) and stores it; nothing before the kits are bought.</summary>
    public static int Next(PreferenceStore prefs)
    {
        if (!Unlocked(prefs)) return 0;
        int next = (Chosen(prefs) + 1) % All.Count;
        prefs.SetInt(PrefKeys.RiderKit, next);
        prefs.Flush();
        return next;
    }
}
