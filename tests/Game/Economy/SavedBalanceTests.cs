/*
 * Starts real game scenes over an in-memory store holding 2500 and checks that the balance
 * survives startup and scene changes. Start configures an engine for a scene and runs its first
 * frames; the tests then compare the static DataGame.Result with the stored value. The collection
 * keeps these tests from running in parallel with others in it.
 */
using WheelieCity.Game;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Economy;

/// <summary>The saved balance across the game's scenes, started as the executable starts them.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class SavedBalanceTests : IDisposable
{
    private readonly PreferenceStore prefs = new(null, new Logger { WriteToStderr = false });

    public SavedBalanceTests()
    {
        // DataGame keeps static state between tests, so it is cleared before the balance is stored
        // and again on disposal.
        DataGame.ResetStatics();
        prefs.SetFloat(PrefKeys.Dinheiro, 2500f);
    }

    public void Dispose() => DataGame.ResetStatics();

    private Engine Start(int scene)
    {
        Engine e = TestEngine.Create(prefs: prefs);
        App.GameSetup.Configure(e, new App.RunOptions { Scene = scene });
        // Half a second of frames lets the scene's objects start before anything is read.
        Frames(e, 30);
        return e;
    }

    private static void Frames(Engine e, int n)
    {
        for (int i = 0; i < n; i++) e.Tick(1f / 60f);
    }

    [Theory]
    [InlineData(GameScenes.Menu)]
    [InlineData(GameScenes.Riding)]
    [InlineData(GameScenes.TestTrackScene)]
    public void StartingInAnyScene_KeepsTheSavedBalance(int scene)
    {
        using Engine e = Start(scene);
        // Exactly one tagged object may exist; a second could hold a balance of its own.
        Assert.Single(SceneQuery.FindAllWithTag(e, DataGame.Tag));
        Assert.Equal(2500f, DataGame.Result);
        Assert.Equal(2500f, prefs.GetFloat(PrefKeys.Dinheiro));
    }

    [Fact]
    public void ARewardInTheRide_IsStillThereBackInTheMenu_AndInTheNextRide()
    {
        using Engine e = Start(GameScenes.Riding);
        // Adds 500 to the saved 2500, hence the 3000 expected after two scene loads.
        SceneQuery.FindObjectOfType<Dinheiro>(e)!.VIAGEM500();
        e.Scenes.LoadScene(GameScenes.Menu);
        Frames(e, 30);
        e.Scenes.LoadScene(GameScenes.Riding);
        Frames(e, 30);
        Assert.Single(SceneQuery.FindAllWithTag(e, DataGame.Tag));
        Assert.Equal(3000f, DataGame.Result);
        Assert.Equal(3000f, prefs.GetFloat(PrefKeys.Dinheiro));
    }
}
