using WheelieCity.Platform.Core;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Game.Economy;

/// <summary>
/// Every game scene starts with the "DATA" object, whichever scene the game starts in, so the saved balance is
/// loaded before anything shows or stores it.
/// </summary>
public static class GameData
{
    /// <summary>Makes the "DATA" object unless one (kept from an earlier scene) is there already.</summary>
    public static void Ensure(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (SceneQuery.FindWithTag(engine, DataGame.Tag) != null) return;
        SceneObject data = engine.Create("DATA");
        data.Tag = DataGame.Tag;
        data.AddComponent<DataGame>();
    }
}
