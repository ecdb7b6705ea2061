using WheelieCity.Game;
using WheelieCity.Platform.Core;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.FISICA.Fisica.MD;

/// <summary>
/// In the riding scene: activates the bike chosen in the menu ("IdBike") and deactivates the others. With
/// <see cref="Place"/> set, a bike is built only when it is first chosen, and kept for the rest of the ride.
/// </summary>
public sealed class CarregarMoto : Behaviour
{
    /// <summary>The build index of the menu scene.</summary>
    public const int MenuScene = GameScenes.Menu;

    /// <summary>The rideable bikes, indexed like the carousel; an entry is null until <see cref="Place"/> has built it.</summary>
    public SceneObject?[] bike = [];

    /// <summary>The index loaded from "IdBike", then the index of the bike being ridden.</summary>
    public int selectedBikeIndex;

    /// <summary>Builds bike <c>index</c>, inactive, the first time it is needed; unset, every entry is placed already.</summary>
    public Func<int, SceneObject>? Place;

    /// <summary>The active bike, or null.</summary>
    public SceneObject? ActiveBike => (uint)selectedBikeIndex < (uint)bike.Length ? bike[selectedBikeIndex] : null;

    /// <summary>Back to the menu.</summary>
    public void MENU() => Engine.Scenes.LoadScene(MenuScene);

    /// <summary>Bike <paramref name="index"/>, built now if it had not been; null outside the array.</summary>
    public SceneObject? BikeAt(int index)
    {
        if ((uint)index >= (uint)bike.Length) return null;
        if (bike[index] == null && Place != null) bike[index] = Place(index);
        return bike[index];
    }

    /// <summary>
    /// Makes bike <paramref name="index"/> the only active one, building it first if need be; false, with nothing
    /// changed, for an index outside the array or an entry that holds no bike.
    /// </summary>
    public bool Select(int index)
    {
        if (BikeAt(index) == null) return false;
        selectedBikeIndex = index;
        SelectCharacter(index);
        return true;
    }

    protected override void Start()
    {
        int stored = Engine.Prefs.GetInt(PrefKeys.IdBike, 0);
        if (stored < 0 || stored >= bike.Length)
        {
            // A save from a build with more bikes, or a hand-edited file: ride the first bike rather than none.
            Engine.Log.Warning($"The saved bike {stored} is not one of the {bike.Length} bikes in this scene; riding bike 0.");
            stored = 0;
        }

        selectedBikeIndex = stored;
        BikeAt(selectedBikeIndex);
        SelectCharacter(selectedBikeIndex);
    }

    private void SelectCharacter(int index)
    {
        for (int i = 0; i < bike.Length; i++)
        {
            if (i != index) bike[i]?.SetActive(false);
        }

        if ((uint)index < (uint)bike.Length) bike[index]?.SetActive(true);
    }
}
