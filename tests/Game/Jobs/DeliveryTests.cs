/*
 * Checks the delivery job's rules in the live riding scene by setting the bike down at doors
 * instead of riding there. The constructor saves a balance, starts the scene and notes where the
 * bike stands; RideTo then moves it and ticks the physics so that trigger zones can react. The
 * single test goes from an empty-handed visit to the kiosk, the wrong house, the right one and a
 * repeat visit, each step relying on the state left by the last.
 */
using System.Numerics;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game;
using WheelieCity.Game.Economy;
using WheelieCity.Game.Jobs;
using WheelieCity.Game.Menu;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Prefs;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Jobs;

/// <summary>The riding scene headless, started straight in (as --scene 1 does), with a saved balance of 2500: a delivery from the kiosk to a house.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class DeliveryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("wheeliecity-jobs-").FullName;
    private readonly List<string> messages = [];
    private readonly PreferenceStore prefs;
    private readonly Engine engine;

    public DeliveryTests()
    {
        DataGame.ResetStatics();
        var log = new Logger { WriteToStderr = false };
        log.Written += (level, text) => messages.Add($"{level}: {text}");
        prefs = new PreferenceStore(Path.Combine(folder, "prefs.json"), log);
        // Set before the engine is created, so the scene starts with this balance already in its
        // store.
        prefs.SetFloat(PrefKeys.Dinheiro, 2500f);
        engine = new Engine(log, prefs);
        App.GameSetup.Configure(engine, new App.RunOptions { Scene = GameScenes.Riding });
        Frames(5);
        // Read only after the first frames, when the scene has an active bike. Height is zeroed
        // because RideTo adds its own.
        start = Bike.Transform.Position with { Y = 0f };
    }

    private readonly Vector3 start;

    public void Dispose()
    {
        // The engine goes before the folder, since its store keeps the preferences file there.
        engine.Dispose();
        DataGame.ResetStatics();
        Directory.Delete(folder, true);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) engine.Tick(1f / 60f);
    }

    /// <summary>
    /// Searched for on every use, and valid only while the riding scene has an active bike.
    /// </summary>
    private SceneObject Bike => SceneQuery.FindObjectOfType<CarregarMoto>(engine)!.ActiveBike!;

    // Puts the bike at rest on the pavement in front of a door, then lets the physics see it there.
    private void RideTo(Vector3 point)
    {
        SceneObject bike = Bike;
        // Starts 0.4 above the ground so the wheels settle onto it instead of beginning inside it.
        bike.Transform.Position = point + new Vector3(0f, 0.4f, 0f);
        // Every body in the bike is stopped, as leftover speed in any one of them could carry it
        // out of the zone.
        foreach (RigidBody b in bike.GetComponentsInChildren<RigidBody>())
        {
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }

        // Twenty ticks are a third of a second, time for the bike to land and the zone to notice
        // it.
        Frames(20);
    }

    [Fact]
    public void KioskToHouse_PaysOnce_OnlyTheDrawnHouse_AndOnlyWhileCarrying()
    {
        DeliveryRun run = SceneQuery.FindObjectOfType<DeliveryRun>(engine)!;
        TRABALHOSORVETERIA trabalho = SceneQuery.FindObjectOfType<TRABALHOSORVETERIA>(engine)!;
        ConfirmDialog dialog = run.Dialog!;
        string[] names = run.HouseNames;
        Vector3[] doors = run.HouseDoors;
        Assert.Equal(3, doors.Length);

        // A house crossed with nothing to deliver pays nothing.
        RideTo(doors[0]);
        // Leaves the door's zone, so a later visit counts as entering it again.
        RideTo(start);
        Assert.Equal(2500f, DataGame.Result);

        // The kiosk's zone fires once for the whole bike (wheels, swing arm and rider are not tagged).
        DoorPrompt kiosk = SceneQuery.FindObjectsOfType<DoorPrompt>(engine).First(p => p.Screen == trabalho.CANVASINICIO);
        // Prompt and zone share a name after their prefixes: "Prompt X" leads to "Zone X".
        string kioskName = kiosk.SceneObject.Name["Prompt ".Length..];
        SceneObject kioskZone = SceneQuery.FindObjectsOfType<atvcanvas>(engine).Single(z => z.SceneObject.Name == "Zone " + kioskName).SceneObject;
        int enters = 0;
        // Counts entries from here on, so only the visit on the next line is measured.
        kioskZone.GetComponent<atvcanvas>()!.triggerEnter.AddListener(() => enters++);
        RideTo(kioskZone.Transform.Position with { Y = 0f });
        Assert.Equal(1, enters);
        Assert.True(kiosk.Showing);

        kiosk.Act();
        Assert.True(OverlayStack.Of(engine).IsOpen(dialog.Overlay));
        dialog.Yes();
        Assert.True(run.Carrying);
        Assert.True(trabalho.MOCHILA1!.ActiveSelf && trabalho.MOCHILA2!.ActiveSelf);
        Assert.False(trabalho.ROTATEINICIO!.ActiveSelf);
        Assert.False(kiosk.Showing);
        // Read after the job is accepted, as the house is a draw and differs between runs.
        int goal = run.Destination;
        Assert.Single(SceneQuery.FindObjectOfType<Works>(engine)!.works, w => w.ActiveSelf);

        // The wrong house takes nothing; the drawn one pays the reward, stored at once, and only once.
        int wrong = (goal + 1) % 3;
        RideTo(doors[wrong]);
        Assert.True(run.Carrying);
        Assert.True(SceneQuery.Find(engine, "JobHud/Job/Hint")!.ActiveSelf, "the job panel says it is the wrong house");
        RideTo(doors[goal]);
        Assert.False(run.Carrying);
        // 2500 plus the 500 reward; the store must hold the same sum without waiting for the scene
        // to close.
        Assert.Equal(3000f, DataGame.Result);
        Assert.Equal(3000f, prefs.GetFloat(PrefKeys.Dinheiro));
        RideTo(start);
        // Back at the same door with nothing to carry, so the balance must stay at 3000.
        RideTo(doors[goal]);
        Assert.Equal(3000f, DataGame.Result);
        Assert.False(trabalho.MOCHILA1.ActiveSelf);
        Assert.True(trabalho.ROTATEINICIO.ActiveSelf);

        EconomyLedger ledger = EconomyLedger.Of(engine);
        Assert.Equal((1, 1, 1), (ledger.JobCount("started"), ledger.JobCount("delivered"), ledger.JobCount("paid")));
        Assert.Equal(500f, ledger.RewardTotal("VIAGEM500"));
        Assert.Equal(1f, WheelieCity.Game.Records.PersonalRecords.Of(engine).BestOverall(WheelieCity.Game.Records.RecordKind.Deliveries).Value);
        Assert.Contains(messages, m => m == $"Info: Delivered to {names[goal]}.");
        Assert.DoesNotContain(messages, m => m.StartsWith("Error", StringComparison.Ordinal));
    }
}
