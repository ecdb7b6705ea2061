/*
 * Plays one headless session from the menu to a ride and back, in the order a player would: choose
 * bike 2, ride into a wall, reset, return. Buttons are clicked through their components, while the
 * throttle comes from a scripted key, and engine ticks of a sixtieth of a second let each step
 * take effect. Every stage depends on the one before it. The saved file is read only after the
 * engine has been disposed.
 */
using System.Numerics;
using System.Text.Json;
using TorvaScripts;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Prefs;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game;

/// <summary>The whole game headless: menu, choice, ride, crash, reset, back to the menu, the choice saved.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class GameFlowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("wheeliecity-flow-").FullName;

    public void Dispose()
    {
        // The static game data outlives the engine, so it is reset here or the next test in the
        // collection would start with this one's values.
        DataGame.ResetStatics();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Looks the button up afresh on each call, because a scene change replaces the objects, and
    /// names the path when nothing is there.
    /// </summary>
    private static Button ButtonAt(Engine e, string path) =>
        SceneQuery.Find(e, path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button at {path}.");

    private static void Frames(Engine e, int n)
    {
        for (int i = 0; i < n; i++) e.Tick(1f / 60f);
    }

    [Fact]
    public void ChooseBikeTwo_Ride_Crash_Reset_BackToMenu_AndTheChoiceIsSaved()
    {
        string prefsPath = Path.Combine(folder, "prefs.json");
        var messages = new List<string>();
        var log = new Logger { WriteToStderr = false };
        log.Written += (level, text) => messages.Add($"{level}: {text}");
        // The script presses W and never releases it, so the throttle is still held when the bike
        // meets the wall.
        Engine e = new(log, new PreferenceStore(prefsPath, log), ScriptedInput.Parse("0.6 key W down"));
        try
        {
            // Set up as the game's executable does: the scenes, then the first one.
            App.GameSetup.Configure(e, new App.RunOptions { Scene = GameScenes.Menu });
            Frames(e, 5);
            Assert.Single(SceneQuery.FindAllWithTag(e, DataGame.Tag));
            SelectMoto select = SceneQuery.FindObjectOfType<SelectMoto>(e)!;
            Assert.Equal(0, select.SelectedIndexBike);

            ButtonAt(e, "Menu UI/Next").Click();
            ButtonAt(e, "Menu UI/Next").Click();
            Assert.Equal(2, select.SelectedIndexBike);
            ButtonAt(e, "Menu UI/Select").Click();
            ButtonAt(e, "Menu UI/Play").Click();
            Frames(e, 3);

            Assert.Equal(GameScenes.Riding, e.Scenes.ActiveScene.BuildIndex);
            CarregarMoto carregar = SceneQuery.FindObjectOfType<CarregarMoto>(e)!;
            // Compares the whole list position by position: index 2 must be active and the others
            // not. A null entry counts as inactive.
            Assert.Equal(carregar.bike.Select((_, i) => i == 2), carregar.bike.Select(b => b is { ActiveSelf: true }));
            AtivarMoto ativar = SceneQuery.FindObjectOfType<AtivarMoto>(e)!;
            SceneObject bike = carregar.bike[2]!;
            Assert.Same(bike, ativar.Moto);
            Assert.Same(bike, SceneQuery.FindObjectOfType<InstanciarMoto>(e)!.Moto);

            // A wall across the street ahead of the start.
            Vector3 start = bike.Transform.Position;
            SceneObject wall = e.Create("TestWall");
            wall.Layer = Layers.City;
            // Placed 30 units along the bike's own heading and turned with it, so the 12-unit side
            // lies across its path.
            wall.Transform.Position = start + bike.Transform.Forward * 30f + Vector3.UnitY;
            wall.Transform.Rotation = bike.Transform.Rotation;
            wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 3f, 1f);

            while (e.Time.RealTime < 2.6) Frames(e, 1);
            // Projects the displacement on the heading, so sideways drift or a drop onto the
            // wheels does not count as progress.
            float travelled = Vector3.Dot(bike.Transform.Position - start, bike.Transform.Forward);
            Assert.True(travelled > 3f, $"the throttle moves the bike: {travelled:0.00} m");

            // The wait for the crash stops at 12 seconds, so a bike that misses the wall fails the
            // assertion instead of looping for ever.
            MotoStatus status = bike.GetComponent<MotoStatus>()!;
            while (!status.dislodged && e.Time.RealTime < 12.0) Frames(e, 1);
            Assert.True(status.dislodged, "hitting the wall throws the rider off");
            Frames(e, 2);
            Assert.True(ativar.Resetar!.ActiveSelf, "the reset button shows while the rider is off");
            Assert.False(status.BikePlayer!.ActiveSelf);

            ButtonAt(e, "CANVASJOGADOR/RidingButtons/Reset").Click();
            Frames(e, 2);
            Assert.False(status.dislodged);
            Assert.True(status.BikePlayer.ActiveSelf);
            Assert.False(ativar.Resetar.ActiveSelf);

            ButtonAt(e, "CANVASJOGADOR/RidingButtons/Menu").Click();
            Frames(e, 2);
            Assert.Equal(GameScenes.Menu, e.Scenes.ActiveScene.BuildIndex);
            // Loading the menu a second time must not leave a second tagged data object beside the
            // first.
            Assert.Single(SceneQuery.FindAllWithTag(e, DataGame.Tag));
        }
        finally
        {
            // Runs on a failed assertion too, and before the file is read below and the folder
            // deleted in Dispose.
            e.Dispose();
        }

        using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(prefsPath));
        Assert.Equal(2, saved.RootElement.GetProperty("ints").GetProperty(PrefKeys.IdBike).GetInt32());
        Assert.Equal([], messages.Where(m => m.StartsWith("Error", StringComparison.Ordinal)).ToArray());
    }
}
