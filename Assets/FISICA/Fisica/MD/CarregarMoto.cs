using WheelieCity.Game;
using WheelieCity.Platform.Core;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.FISICA.Fisica.MD;

/// <summary>In the riding scene: activates the bike chosen in the menu ("IdBike") and deactivates the others.</summary>
public sealed class CarregarMoto : Behaviour
{
    /// <summary>The build index of the menu scene.</summary>
    public const int MenuScene = GameScenes.Menu;

    /// <summary>The rideable bikes placed in the scene, indexed like the carousel.</summary>
    public SceneObject[] bike = [];

    /// <summary>The index loaded from "IdBike".</summary>
    public int selectedBikeIndex;

    /// <summary>The bike made active at start, or null.</summary>
    public SceneObject? ActiveBike => (uint)selectedBikeIndex < (uint)bike.Length ? bike[selectedBikeIndex] : null;

    /// <summary>Back to the menu.</summary>
    public void MENU() => Engine.Scenes.LoadScene(MenuScene);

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
        SelectCharacter(selectedBikeIndex);
    }

    private void SelectCharacter(int index)
    {
        for (int i = 0; i < bike.Length; i++) bike[i]?.SetActive(false);
        if ((uint)index < (uint)bike.Length) bike[index]?.SetActive(true);
    }
}
