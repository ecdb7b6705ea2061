using System.Globalization;
using WheelieCity.Game;
using WheelieCity.Platform.Core;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.FISICA.Fisica.MD;

/// <summary>
/// The bike select carousel: steps through the bikes without wrapping, keeps locked bikes behind their unlock panel
/// until their link is followed, writes the chosen bike to "IdBike" and starts the riding scene. A bike owned in the
/// bike shop counts as unlocked, and a bike unlocked by its link is owned in the shop too.
/// </summary>
public sealed class SelectMoto : Behaviour
{
    /// <summary>The build index of the riding scene.</summary>
    public const int RidingScene = GameScenes.Riding;

    /// <summary>The carousel entries; the array index is the bike index.</summary>
    public Bike[] bikes = [];

    /// <summary>The bike shown.</summary>
    public int SelectedIndexBike;

    /// <summary>Unlock panels; one is shown for a locked bike.</summary>
    public SceneObject[] SubscribePanels = [];

    /// <summary>The select button, shown only for a usable bike.</summary>
    public SceneObject? SelectBtn;

    /// <summary>Raised after every carousel move (the menu's labels follow it).</summary>
    public event Action<int>? Moved;

    /// <summary>The shown bike's entry, or null without bikes.</summary>
    public Bike? Current => bikes.Length == 0 ? null : bikes[SelectedIndexBike];

    /// <summary>Moves the carousel by <paramref name="step"/>; steps past either end are ignored.</summary>
    public void MoveIndex(int step)
    {
        if (bikes.Length == 0) throw new InvalidOperationException($"SelectMoto on '{SceneObject.Path}' has no bikes.");
        int old = SelectedIndexBike;
        int next = old + step;
        if (next < 0 || next > bikes.Length - 1) next = old;
        SelectedIndexBike = next;
        Engine.Log.Debug(old.ToString(CultureInfo.InvariantCulture));
        bikes[old].bikeObj?.SetActive(false);
        bikes[next].bikeObj?.SetActive(true);
        foreach (SceneObject panel in SubscribePanels) panel?.SetActive(false);
        Bike shown = bikes[next];
        if (shown.IsLocked)
        {
            if ((uint)shown.PanelSelected < (uint)SubscribePanels.Length) SubscribePanels[shown.PanelSelected]?.SetActive(true);
            else Engine.Log.Warning($"Bike {next} names unlock panel {shown.PanelSelected}, but there are {SubscribePanels.Length}.");
            SelectBtn?.SetActive(false);
        }
        else
        {
            SelectBtn?.SetActive(true);
        }

        Engine.Prefs.SetInt(PrefKeys.Selected, SelectedIndexBike);
        Moved?.Invoke(SelectedIndexBike);
    }

    /// <summary>
    /// Unlocks the shown bike, then opens its link (http and https only) in the browser; returns whether the page was
    /// handed to the browser, so the menu can tell the player.
    /// </summary>
    public bool UnlockMoto(string link)
    {
        Engine.Log.Info("Unlocked!");
        bikes[SelectedIndexBike].isUnlocked = true;
        Engine.Prefs.SetInt(PrefKeys.BikeUnlocked(SelectedIndexBike), 1);
        Game.Shop.ShopOwnership.Grant(Engine.Prefs, SelectedIndexBike);
        MoveIndex(0);
        return WebOpener.Open(link, Engine.Log);
    }

    /// <summary>Chooses the shown bike for the next ride.</summary>
    public void MotoSelect() => Engine.Prefs.SetInt(PrefKeys.IdBike, SelectedIndexBike);

    /// <summary>Starts the riding scene.</summary>
    public void PlayGame() => Engine.Scenes.LoadScene(RidingScene);

    protected override void Start()
    {
        Platform.Prefs.PreferenceStore prefs = Engine.Prefs;
        if (prefs.GetInt(PrefKeys.LoadedFirst, 0) == 0)
        {
            prefs.SetInt(PrefKeys.LoadedFirst, 1);
            prefs.SetInt(PrefKeys.Selected, 0);
        }

        // The carousel may start before the saved state loads: the save is brought over to the shop first either way.
        Game.Shop.ShopOwnership.Migrate(prefs, Engine.Log);
        for (int i = 0; i < bikes.Length; i++)
        {
            bikes[i].isUnlocked = prefs.GetInt(PrefKeys.BikeUnlocked(i), 0) == 1 || Game.Shop.ShopOwnership.IsOwned(prefs, i);
        }
        int stored = prefs.GetInt(PrefKeys.Selected, 0);
        if (stored < 0 || stored > bikes.Length - 1)
        {
            Engine.Log.Warning($"The saved carousel position {stored} is not one of the {bikes.Length} bikes; showing bike 0.");
            stored = 0;
        }

        SelectedIndexBike = stored;
        if (bikes.Length == 0)
        {
            Engine.Log.Error($"SelectMoto on '{SceneObject.Path}' has no bikes to show.");
            return;
        }

        MoveIndex(0);
    }
}
