/*
 * Checks that the bike chosen in the menu scene is the one active in the riding scene. SelectMoto
 * handles browsing, choosing and starting the ride; CarregarMoto activates one bike by the index
 * saved in the engine's preferences, which outlive the scene change. Tests tick twice after
 * PlayGame before looking at the riding scene.
 */
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Platform.Core;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Tests.FISICA.MD;

public class CarregarMotoTests
{
    /// <summary>A menu (0) with a four-bike carousel and a riding scene (1) with four bikes placed.</summary>
    private static Engine TwoScenes(List<string> messages)
    {
        Engine e = TestEngine.Create(messages);
        // The builder runs on each load of the scene, so every visit to the menu has a new
        // SelectMoto and old references must be looked up again.
        e.Scenes.Register(new SceneDefinition("Menu", 0, engine =>
        {
            SelectMoto s = engine.Create("Select").AddComponent<SelectMoto>();
            s.bikes = [.. Enumerable.Range(0, 4).Select(i => new Bike { bikeObj = engine.Create("Shown" + i) })];
        }));
        e.Scenes.Register(new SceneDefinition("Riding", 1, engine =>
        {
            CarregarMoto c = engine.Create("Bikes").AddComponent<CarregarMoto>();
            c.bike = [.. Enumerable.Range(0, 4).Select(i => engine.Create("Bike" + i))];
        }));
        e.Scenes.LoadNow(0);
        e.Tick(1f / 60f);
        return e;
    }

    /// <summary>
    /// Returns the indexes of the active bikes; the property pattern also skips null entries.
    /// </summary>
    private static int[] Active(Engine e) =>
        [.. SceneQuery.FindObjectOfType<CarregarMoto>(e)!.bike.Select((b, i) => (b, i)).Where(x => x.b is { ActiveSelf: true }).Select(x => x.i)];

    [Fact]
    public void ChosenBike_CrossesTheLoad_AndIsTheOnlyOneActive()
    {
        var messages = new List<string>();
        using Engine e = TwoScenes(messages);
        SelectMoto s = SceneQuery.FindObjectOfType<SelectMoto>(e)!;
        s.MoveIndex(2);
        s.MotoSelect();
        // Moves the display on to bike 3 without choosing it, so that shown and chosen bikes
        // differ.
        s.MoveIndex(1);
        s.PlayGame();
        e.Tick(1f / 60f);
        e.Tick(1f / 60f);
        Assert.Equal(1, e.Scenes.ActiveScene.BuildIndex);
        Assert.Equal([2], Active(e));

        // Back at the menu, playing without choosing rides the bike chosen last time, not the one shown.
        SceneQuery.FindObjectOfType<CarregarMoto>(e)!.MENU();
        e.Tick(1f / 60f);
        Assert.Equal(0, e.Scenes.ActiveScene.BuildIndex);
        s = SceneQuery.FindObjectOfType<SelectMoto>(e)!;
        e.Tick(1f / 60f);
        // The carousel position is saved apart from the choice: 3 is shown, yet 2 is ridden.
        Assert.Equal(3, s.SelectedIndexBike);
        s.PlayGame();
        e.Tick(1f / 60f);
        e.Tick(1f / 60f);
        Assert.Equal([2], Active(e));
    }

    [Fact]
    public void FreshStore_RidesBikeZero()
    {
        var messages = new List<string>();
        using Engine e = TwoScenes(messages);
        SceneQuery.FindObjectOfType<SelectMoto>(e)!.PlayGame();
        e.Tick(1f / 60f);
        e.Tick(1f / 60f);
        Assert.Equal([0], Active(e));
    }

    /// <summary>
    /// Four bikes make 0 to 3 valid, so the rows lie above and below the range.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void SavedBikeOutOfRange_RidesBikeZeroWithAWarning(int stored)
    {
        var messages = new List<string>();
        using Engine e = TwoScenes(messages);
        // MotoSelect is not called afterwards, so this value reaches the riding scene as stored.
        e.Prefs.SetInt(PrefKeys.IdBike, stored);
        SceneQuery.FindObjectOfType<SelectMoto>(e)!.PlayGame();
        e.Tick(1f / 60f);
        e.Tick(1f / 60f);
        Assert.Equal([0], Active(e));
        Assert.Contains(messages, m => m.StartsWith("Warning: The saved bike", StringComparison.Ordinal));
    }
}
