/*
 * Checks which scenes the catalogue lists with and without the developer flag, that
 * GameSetup.Configure refuses a developer scene without it, and that the players' scenes hold the
 * right sounds and dashboard. Tests that load a scene pass RunOptions to Configure and then query
 * the engine. Static game data is reset after each case.
 */
using TorvaScripts;
using WheelieCity.App;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.FISICA.Fisica;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game;

/// <summary>Which scenes the executable offers, and what the players' bike scenes hold once loaded.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class SceneTableTests : IDisposable
{
    public void Dispose() => DataGame.ResetStatics();

    [Theory]
    [InlineData(false, new[] { 0, 1, 3 })]
    [InlineData(true, new[] { 0, 1, 2, 3, 20, 21, 22, 30, 40, 41 })]
    public void TheDevelopersScenes_AreOfferedOnlyOnRequest(bool devScenes, int[] expected)
    {
        // Equal compares the sequences in order, so the right scenes in another order fail too.
        Assert.Equal(expected, SceneCatalog.Scenes(devScenes).Select(s => s.BuildIndex));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ADeveloperScene_LoadsOnlyWithTheFlag_AndOtherwiseSaysHowToReachIt(bool devScenes, bool loads)
    {
        using Engine engine = TestEngine.Create();
        var options = new RunOptions { Scene = WheelieCity.Game.GameScenes.Demo, DevScenes = devScenes };
        if (loads)
        {
            GameSetup.Configure(engine, options);
            Assert.Equal(WheelieCity.Game.GameScenes.Demo, engine.Scenes.ActiveScene.BuildIndex);
        }
        else
        {
            ArgumentException e = Assert.Throws<ArgumentException>(() => GameSetup.Configure(engine, options));
            Assert.Contains("--dev-scenes", e.Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(WheelieCity.Game.GameScenes.Riding)]
    [InlineData(WheelieCity.Game.GameScenes.TestTrackScene)]
    public void EveryBikeInAPlayersScene_HasOneEngineSound_AndTheRiddenOneOneDashboard(int scene)
    {
        Engine engine = TestEngine.Create();
        try
        {
            GameSetup.Configure(engine, new RunOptions { Scene = scene });
            engine.Run(0.5f);
            // Inactive bikes count as well. The sound is matched by SceneObject, so a SomMoto on a
            // child of the bike would not be found for it.
            List<MotoController> bikes = SceneQuery.FindObjectsOfType<MotoController>(engine, includeInactive: true);
            Assert.NotEmpty(bikes);
            foreach (MotoController bike in bikes)
            {
                Assert.Single(SceneQuery.FindObjectsOfType<SomMoto>(engine, includeInactive: true), s => s.SceneObject == bike.SceneObject);
            }

            // Counted over the whole scene, so a second dashboard fails the test wherever it
            // hangs.
            Assert.Single(SceneQuery.FindObjectsOfType<Canvas>(engine, includeInactive: true), c => c.SceneObject.Name == "Dashboard");
        }
        finally
        {
            // On-screen controls register by name for the whole process, so the rig is closed even
            // when an assert fails, before another test builds its own.
            TouchRig.Close(engine);
        }
    }
}
