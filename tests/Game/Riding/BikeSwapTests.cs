/*
 * Swaps the ridden bike inside a running riding scene and checks that cameras, dashboard, sound,
 * records, recovery and the delivery job move over to the new one. The nested Ride builds the
 * scene as the game does, holds the keys and advances time; tests swap through its RidingSession
 * and then run some frames before reading results, as the followers update while the engine ticks.
 * Refused swaps, a swap to the bike already ridden and swaps with the rider off the bike are
 * covered too. The scripted test uses RidingRun instead, which takes its input from text.
 */
using System.Globalization;
using System.Numerics;
using TorvaScripts;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Jobs;
using WheelieCity.Game.Records;
using WheelieCity.Game.Riding;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Input;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Riding;

/// <summary>Changing the ridden bike inside the riding scene: everything that follows the bike follows the new one.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class BikeSwapTests
{
    // Bike 1 is the bicycle (pedalled, no exhaust, no engine sound); 0 and 2 are motorbikes with different dials; 13
    // is electric (no exhaust, its motor's sound).
    [Theory]
    [InlineData(0, 2, false)]
    [InlineData(0, 1, false)]
    [InlineData(1, 2, false)]
    [InlineData(2, 0, true)]
    [InlineData(1, 13, false)]
    public void AfterASwap_EverySystemFollowsTheNewBike(int from, int to, bool touch)
    {
        using var ride = new Ride(from, touch);
        // Kept from before the swap, as the session's Bike points to the new one afterwards.
        SceneObject old = ride.Session.Bike!;
        int swapped = -1;
        ride.Session.BikeSwapped += (i, _) => swapped = i;
        // The place is 30 m along Z from the bike with height set to 0, so the swap has to move
        // the bike visibly and find its standing height itself.
        Vector3 door = ride.Session.Bike!.Transform.Position with { Y = 0f } + new Vector3(0f, 0f, 30f);
        CAMGRAVARPC photo = ride.Get<CAMGRAVARPC>();
        // Photo mode is opened and closed once on the old bike, so it has already held a reference
        // to it; the last check shows that reference is renewed.
        photo.Toggle();
        Assert.Same(old, photo.motoObject);
        photo.Toggle();

        ride.Session.SwapBike(to, door, 90f);
        ride.Frames(30);

        SceneObject bike = ride.Carregar.ActiveBike!;
        MotoController moto = bike.GetComponent<MotoController>()!;
        // The expected values below come from the new bike's own tuning, so the same checks serve
        // a motorbike, the bicycle and the electric one.
        BikeTuning tuning = bike.GetComponent<BikeParts>()!.Tuning;
        Assert.Equal(to, swapped);
        Assert.Equal(to, ride.Carregar.selectedBikeIndex);
        Assert.Same(bike, ride.Session.Bike);
        // Of the roster's slots, the new bike's may be the only one that is built and active.
        Assert.Equal([bike], ride.Carregar.bike.Where(b => b is { ActiveSelf: true }));
        Assert.False(old.ActiveInHierarchy);

        // Controls and cameras.
        AtivarMoto ativar = ride.Get<AtivarMoto>();
        Assert.Same(bike, ativar.Moto);
        Assert.Same(bike.GetComponent<MotoStatus>(), ativar.status);
        Assert.Same(bike, ride.Get<InstanciarMoto>().Moto);
        BikeCamera chase = ride.Get<BikeCamera>();
        Componentes parts = bike.GetComponent<Componentes>()!;
        Assert.Same(bike.Transform, chase.target);
        Assert.Same(parts.Player, chase.Player);
        Assert.Same(bike.GetComponent<RigidBody>(), chase.myRigidbody);
        Assert.Same(parts.cameratransform, chase.GetComponent<CameraLivre>()!.target);
        Assert.Same(parts.cameratransform, ride.Session.SpareOrbit!.target);

        // The dashboard: the new bike's dial, gauges and wheelie bands; the old one's hidden.
        var hud = ride.Session.Hud!;
        Assert.Same(moto, hud.Panel.Moto);
        Assert.Same(moto, hud.Meter.Moto);
        Assert.Equal(tuning.pedalled, hud.Pedalled);
        Assert.Equal(tuning.electric, hud.Electric);
        // The limiter help belongs to bikes with a combustion engine: true for bikes 0 and 2,
        // false for the bicycle (1) and the electric one (13).
        Assert.Equal(!tuning.pedalled && !tuning.electric, SceneQuery.FindObjectOfType<WheelieCity.Game.Riding.Hud.KeysHelpPanel>(ride.Engine)!.Limiter);
        // The dial is checked by what it shows: the highest number painted on its face must equal
        // the controller's top pointer speed.
        Assert.Equal(moto.pointerSpeedMax, SpeedometerTop(hud.Dashboard));
        Assert.True(hud.Dashboard.SceneObject.ActiveInHierarchy);
        Assert.Single(SceneQuery.FindObjectsOfType<Canvas>(ride.Engine), c => c.SceneObject.Name == "Dashboard");
        MobileController adapter = bike.GetComponent<MobileController>()!;
        Assert.Same(hud.Forward, adapter.forward);
        Assert.Same(hud.Stick, adapter.analog);
        Assert.Equal(touch, adapter.Enabled);
        Assert.Equal(touch, hud.TouchControls);
        Assert.Equal(touch, adapter.IsOnArrows); // the touch row keeps the arrow layout saved
        Assert.Same(bike, ride.Get<WheelieCity.Game.Rider.ClassicCamera>().cameraSwitch!.target);
        ESCAPESYSTEM? heat = bike.GetComponent<ESCAPESYSTEM>();
        // A heat system exists just on combustion bikes, and there its limiter button has to be
        // the one on the new dashboard.
        if (tuning.pedalled || tuning.electric) Assert.Null(heat);
        else Assert.Same(hud.Corte, heat!.limiterButton);

        // Only the ridden bike sounds, and a motorbike does.
        AudioSource[] engine = [.. SceneQuery.FindObjectsOfType<AudioSource>(ride.Engine).Where(s => s.Group == AudioGroup.Engine && s.Enabled)];
        // The first check passes on an empty list, so the next one also demands a sound unless the
        // bike is pedalled.
        Assert.All(engine, s => Assert.Same(bike, s.Transform.Root.SceneObject));
        Assert.Equal(!tuning.pedalled, engine.Length > 0);

        // Figures, records, recovery.
        Assert.Same(moto, ride.Session.Stats!.bike);
        Assert.Equal(tuning.id, ride.Figures.Bike);
        Assert.Equal(1, ride.Figures.BikeChanges);
        Assert.Same(moto, ride.Session.Tracker!.bike);
        Assert.Same(PersonalRecords.Of(ride.Engine).For(tuning.id), ride.Session.Tracker.Records);
        Assert.Same(bike, ride.Recovery.Bike);

        // Where the shop put it: on the door, facing the street, upright and still, the rider aboard.
        Assert.InRange(Vector2.Distance(new Vector2(bike.Transform.Position.X, bike.Transform.Position.Z), new Vector2(door.X, door.Z)), 0f, 0.3f);
        Assert.InRange(Math.Abs(Platform.Maths.MathUtil.DeltaAngle(bike.Transform.EulerAngles.Y, 90f)), 0f, 3f);
        Assert.True(bike.Transform.Up.Y > 0.95f);
        Assert.True(bike.GetComponent<MotoStatus>()!.onBike);
        Assert.True(parts.Player!.ActiveInHierarchy);

        // Photo mode parks the bike ridden now.
        photo.Toggle();
        Assert.Same(moto, photo.motoController);
        photo.Toggle();
    }

    [Fact]
    public void TheRecovery_PutsTheNewBikeBack_NotTheOldOne()
    {
        using var ride = new Ride(0);
        SceneObject old = ride.Session.Bike!;
        Vector3 oldAt = old.Transform.Position;
        ride.Session.SwapHere(2);
        ride.Frames(10);
        SceneObject bike = ride.Session.Bike!;
        // The new bike is lifted half a metre and rolled 80 degrees, so it lies over when the
        // reset is called.
        bike.Transform.SetPositionAndRotation(bike.Transform.Position + new Vector3(0f, 0.5f, 0f), Platform.Maths.Rotation.Euler(0f, 0f, 80f));
        ride.Frames(2);

        ride.Session.ResetRide();
        ride.Frames(10);
        Assert.True(bike.Transform.Up.Y > 0.95f, "the new bike stands up again");
        // The old bike must not have moved at all: a recovery still bound to it would have shifted
        // it.
        Assert.Equal(oldAt, old.Transform.Position);
    }

    [Fact]
    public void ASwapDuringADelivery_KeepsTheJob_AndTheBackpacksGoOnTheNewBike()
    {
        using var ride = new Ride(0);
        DeliveryRun run = ride.Get<DeliveryRun>();
        run.TakeJob();
        // The destination is noted before the swap, since a job restarted by the swap could pick
        // another house.
        int house = run.Destination;
        Assert.True(run.Carrying);

        ride.Session.SwapHere(2);
        ride.Frames(5);

        SceneObject bike = ride.Session.Bike!;
        Assert.True(run.Carrying);
        Assert.Equal(house, run.Destination);
        TRABALHOSORVETERIA trabalho = run.Trabalho!;
        Assert.Same(bike, trabalho.MOCHILA1!.Transform.Root.SceneObject);
        Assert.Same(bike, trabalho.MOCHILA2!.Transform.Root.SceneObject);
        Assert.True(trabalho.MOCHILA1.ActiveInHierarchy && trabalho.MOCHILA2.ActiveInHierarchy);

        // And the house still pays it.
        float before = DataGame.Result;
        run.Arrive(house);
        Assert.Equal(before + DeliveryRun.Reward, DataGame.Result);
    }

    [Theory]
    [InlineData(-1, 0f, "There is no bike -1 to swap to: the roster has bikes 0 to 14.")]
    [InlineData(15, 0f, "There is no bike 15 to swap to: the roster has bikes 0 to 14.")]
    [InlineData(int.MaxValue, 0f, "There is no bike 2147483647 to swap to: the roster has bikes 0 to 14.")]
    [InlineData(2, float.NaN, "Bike 2 cannot be put at (10, 0, 10) facing NaN: not a place.")]
    public void ABikeOutsideTheRosterOrNoPlace_IsRefusedWithOneLine_AndChangesNothing(int index, float yaw, string line)
    {
        using var ride = new Ride(0);
        SceneObject bike = ride.Session.Bike!;
        Vector3 at = bike.Transform.Position;
        int built = ride.Carregar.bike.Count(b => b != null);
        // The scene may already have logged something while starting, so the count marks where the
        // lines of this call begin.
        int lines = ride.Messages.Count;
        bool raised = false;
        ride.Session.BikeSwapped += (_, _) => raised = true;

        // The theory's yaw is added to 45: 0 leaves a valid heading, so the index is at fault,
        // while NaN makes the sum NaN and spoils the place for a valid index.
        ride.Session.SwapBike(index, new Vector3(10f, 0f, 10f), 45f + yaw);

        // Comparing the whole tail of the list means exactly one line was logged, with this text.
        Assert.Equal(["Warning: " + line], ride.Messages.Skip(lines));
        Assert.False(raised);
        Assert.Same(bike, ride.Session.Bike);
        Assert.Same(bike, ride.Carregar.ActiveBike);
        Assert.Equal(at, bike.Transform.Position);
        // The number of built bikes is compared too, because a refusal that came after building
        // would leave an extra bike in the roster.
        Assert.Equal(built, ride.Carregar.bike.Count(b => b != null));
    }

    [Fact]
    public void SwappingToTheBikeRidden_OnlyPutsItThere()
    {
        using var ride = new Ride(2);
        SceneObject bike = ride.Session.Bike!;
        var hud = ride.Session.Hud;
        bool raised = false;
        ride.Session.BikeSwapped += (_, _) => raised = true;
        Vector3 to = bike.Transform.Position with { Y = 0f } + new Vector3(0f, 0f, 20f);

        // Index 2 is already ridden, so this must act as a plain move: no event, no new dashboard
        // and no change counted, though the bike does go 20 m.
        ride.Session.SwapBike(2, to, 0f);
        ride.Frames(5);

        Assert.False(raised);
        Assert.Same(bike, ride.Session.Bike);
        Assert.Same(hud, ride.Session.Hud);
        Assert.Equal(0, ride.Figures.BikeChanges);
        Assert.InRange(Vector2.Distance(new Vector2(bike.Transform.Position.X, bike.Transform.Position.Z), new Vector2(to.X, to.Z)), 0f, 0.3f);
    }

    [Fact]
    public void OnlyTheChosenBikeIsBuiltAtTheStart_AndASwapBuildsAnotherOnce()
    {
        using var ride = new Ride(0);
        // Turns the roster into a row of true and false by slot, true where a bike is built; at
        // the start that must be slot 0 alone.
        Assert.Equal(ride.Carregar.bike.Select((_, i) => i == 0), ride.Carregar.bike.Select(b => b != null));
        ride.Session.SwapHere(3);
        ride.Frames(2);
        SceneObject trail = ride.Carregar.bike[3]!;
        ride.Session.SwapHere(0);
        ride.Frames(2);
        ride.Session.SwapHere(3);
        ride.Frames(2);
        // Coming back to bike 3 must give the very object built the first time, not a fresh copy.
        Assert.Same(trail, ride.Session.Bike);
        Assert.Equal(ride.Carregar.bike.Select((_, i) => i is 0 or 3), ride.Carregar.bike.Select(b => b != null));
        // Inactive objects are included, so a leftover third bike would be found even if it were
        // switched off.
        Assert.Equal(2, SceneQuery.FindObjectsOfType<MotoController>(ride.Engine, includeInactive: true).Count);
    }

    // The bike left with its rider thrown off, or standing beside it, leaves nobody behind in the street.
    [Theory]
    [InlineData("thrown off")]
    [InlineData("on foot")]
    public void ABikeLeftWithoutItsRider_LeavesNoRiderBehind(string how)
    {
        using var ride = new Ride(0);
        SceneObject old = ride.Session.Bike!;
        MotoStatus status = old.GetComponent<MotoStatus>()!;
        // Taken from the old bike before the swap, because it is the way to that bike's fallen and
        // on-foot riders once another is ridden.
        WheelieCity.Game.Rider.FallenBodyKeeper keeper = old.GetComponent<WheelieCity.Game.Rider.FallenBodyKeeper>()!;
        if (how == "thrown off")
        {
            status.dislodged = true;
            ride.Frames(3);
            Assert.True(keeper.FallenBody!.ActiveInHierarchy);
        }
        else
        {
            // Return is down for one frame, then a second of frames lets the rider get off and
            // stand; the next check makes sure he did, or the test would prove nothing.
            ride.Keys.Hold(Key.Return);
            ride.Frames(1);
            ride.Keys.Release(Key.Return);
            ride.Frames(60);
            Assert.True(keeper.OnFootRider!.ActiveInHierarchy);
        }

        ride.Session.SwapHere(2);
        ride.Frames(5);

        // Both figures are checked in both cases, whichever was shown before the swap.
        Assert.False(keeper.FallenBody!.ActiveInHierarchy);
        Assert.False(keeper.OnFootRider!.ActiveInHierarchy);
        SceneObject bike = ride.Session.Bike!;
        Assert.True(bike.GetComponent<Componentes>()!.Player!.ActiveInHierarchy);
        // The reset prompt and the thrown state belong to the bike that was left; carried over,
        // they would greet the new rider as if he had crashed.
        Assert.False(ride.Get<AtivarMoto>().Resetar!.ActiveSelf);
        Assert.False(bike.GetComponent<MotoStatus>()!.dislodged);

        // Back on the first bike, its rider is aboard.
        ride.Session.SwapHere(0);
        ride.Frames(5);
        // The first bike was left without its rider, so its status must have been put right as
        // well and not simply kept as it was.
        Assert.True(status.onBike && !status.dislodged);
        Assert.True(status.BikePlayer!.ActiveInHierarchy);
        Assert.False(keeper.OnFootRider.ActiveInHierarchy);
    }

    // R with the rider standing beside the bike (as the swap puts a rider back): the rider on foot goes, the riding one shows.
    [Fact]
    public void TheRecovery_WithTheRiderOnFoot_PutsTheRiderBackOn()
    {
        using var ride = new Ride(0);
        SceneObject bike = ride.Session.Bike!;
        WheelieCity.Game.Rider.FallenBodyKeeper keeper = bike.GetComponent<WheelieCity.Game.Rider.FallenBodyKeeper>()!;
        ride.Keys.Hold(Key.Return);
        ride.Frames(1);
        ride.Keys.Release(Key.Return);
        ride.Frames(60);
        Assert.True(keeper.OnFootRider!.ActiveInHierarchy);

        // Called directly instead of through the R key, so this tests what the recovery does with
        // a rider on foot and not how it is triggered.
        ride.Recovery.Recover();
        ride.Frames(30);

        Assert.False(keeper.OnFootRider.ActiveInHierarchy);
        Assert.True(bike.GetComponent<MotoStatus>()!.BikePlayer!.ActiveInHierarchy);
    }

    // After a swap the throttle drives the new bike; the old one is out of the physics and stays where it was left.
    [Fact]
    public void RidingOnAfterASwap_TheThrottleMovesTheNewBike()
    {
        using var ride = new Ride(0);
        SceneObject old = ride.Session.Bike!;
        ride.Keys.Hold(Key.W);
        // The first bike is ridden for a second beforehand, so it is still moving when the swap
        // comes and would roll on if its bodies stayed in the physics.
        ride.Frames(60);
        ride.Keys.Release(Key.W);
        ride.Session.SwapHere(2);
        ride.Frames(10);
        Vector3 oldAt = old.Transform.Position;
        SceneObject bike = ride.Session.Bike!;
        Vector3 start = bike.Transform.Position;

        ride.Keys.Hold(Key.W);
        ride.Frames(120);

        // Movement is measured along the bike's own forward, so sliding sideways or being pushed
        // back does not count as riding.
        float travelled = Vector3.Dot(bike.Transform.Position - start, bike.Transform.Forward);
        Assert.True(travelled > 5f, $"the new bike moved {travelled:0.00} m");
        Assert.True(bike.GetComponent<MotoController>()!.speed > 10f);
        Assert.Equal(oldAt, old.Transform.Position);
        // A null Body means the component has no body in the physics world; inactive ones are
        // included since the old bike is switched off.
        Assert.All(old.GetComponentsInChildren<RigidBody>(includeInactive: true), b => Assert.Null(b.Body));
        Assert.All(bike.GetComponentsInChildren<RigidBody>(), b => Assert.NotNull(b.Body));
    }

    // Steady riding frames on the new bike: a first run up the street warms the pools and contact caches, then a
    // shorter run over the same stretch is measured (shorter, so no record falls and toasts). Left out, as the riding
    // benchmark leaves them out: the frames of a gear change and the two after it, and the first frames of the
    // throttle, where the rider's animation changes state.
    [Theory]
    [InlineData(2)]
    [InlineData(13)] // the electric one: its motor sound and power clock in place of the engine's
    public void SteadyFramesAfterASwap_AllocateNothing(int to)
    {
        using var ride = new Ride(0);
        SceneObject first = ride.Session.Bike!;
        Vector3 start = first.Transform.Position with { Y = 0f };
        float heading = first.Transform.EulerAngles.Y;
        // This swap builds the bike; the ones in the loop ask for the bike already ridden, which
        // just puts it back at the start.
        ride.Session.SwapBike(to, start, heading);
        MotoController moto = ride.Session.Bike!.GetComponent<MotoController>()!;
        long steady = 0;
        int frames = 0;
        // The run of 240 frames warms things up and the run of 200 is measured; the length itself
        // tells them apart below.
        foreach (int length in (int[])[240, 200])
        {
            ride.Session.SwapBike(to, start, heading);
            ride.Frames(30);
            ride.Keys.Hold(Key.W);
            int shifting = 0;
            for (int i = 0; i < length; i++)
            {
                int gear = moto.currGear;
                // The counter covers this thread alone, and nothing but the frame runs between the
                // two readings, so the test's own work stays out.
                long before = GC.GetAllocatedBytesForCurrentThread();
                ride.Frames(1);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // Set to 3 on the frame where the gear differs, then lowered on that frame and the
                // next two: 3, 2, 1 are skipped and measuring resumes on the fourth. A new change
                // in between starts the count again.
                if (moto.currGear != gear) shifting = 3;
                if (shifting > 0)
                {
                    shifting--;
                    continue;
                }

                // The first 15 frames of the throttle are left out, so at most 185 of the 200 can
                // be measured.
                if (length == 200 && i >= 15)
                {
                    steady += bytes;
                    frames++;
                }
            }

            ride.Keys.Release(Key.W);
        }

        // Guards against a hollow pass: with few frames measured, a total of zero would say
        // little. From 185 frames, eleven gear changes of three frames still leave 152.
        Assert.True(frames > 150, $"only {frames} steady frames");
        // The bike must really have been riding fast, since a standing one could also allocate
        // nothing.
        Assert.True(moto.speed > 50f, $"rode at {moto.speed} km/h");
        Assert.Equal(0L, steady);
    }

    // An input script swaps with "swap N"; the run's report names the bike ridden at the end.
    [Fact]
    public void AScriptedSwap_IsWhatTheReportNames()
    {
        // Photo mode (F8, at rest) has the ride: the swap under it is refused; after it, one goes through.
        using var run = new RidingRun(ScriptedInput.Parse("0.3 tap F8\n0.4 swap 3\n0.45 tap F8\n0.5 swap 2\n0.6 key W down\n2 key W up\n2.5 swap 15"));
        // Runs half a second past the last scripted line, so the refused swap at 2.5 s has been
        // handled and logged.
        run.RunUntil(3);
        Assert.Contains("Warning: A screen is open over the ride: bike 3 is not swapped to.", run.Messages);
        // Three swaps are scripted and one succeeds: bike 3 is refused by the open screen and 15
        // is not in the roster, so refusals must not count.
        Assert.Equal(1, run.Figures.BikeChanges);
        Assert.Equal("sport", run.Figures.Bike);
        Assert.Equal("Sport 600", run.Figures.BikeName);
        Assert.Contains("Warning: There is no bike 15 to swap to: the roster has bikes 0 to 14.", run.Messages);
        Assert.True(run.Figures.TopSpeed > 10f);
    }

    private static float SpeedometerTop(Canvas dashboard)
    {
        Transform face = dashboard.Transform.FindDeep("Speedometer")!.Find("Face")!;
        // Number labels on the face are told apart by names starting with N. Their text is parsed
        // with the invariant culture so the result does not depend on the machine's settings; a
        // label that is not a number would throw.
        return face.SceneObject.GetComponentsInChildren<Text>()
            .Where(t => t.SceneObject.Name.StartsWith('N'))
            .Max(t => float.Parse(t.Value, CultureInfo.InvariantCulture));
    }

    /// <summary>The riding scene on bike <c>from</c>, set up as the game does, keys held by the test.</summary>
    private sealed class Ride : IDisposable
    {
        public Ride(int from, bool touch = false)
        {
            // Messages and Keys have initialisers, which run before this body, so both exist when
            // the engine takes them.
            Engine = TestEngine.Create(Messages, Keys);
            if (touch)
            {
                // The preferences go in before the scene is configured, so the dashboard and
                // controls find them when they are set up.
                Engine.Prefs.SetInt(RidingPrefs.TouchControls, 1);
                Engine.Prefs.SetInt(RidingPrefs.ArrowLayout, 1);
            }

            App.GameSetup.Configure(Engine, new App.RunOptions { Scene = GameScenes.Riding, Bike = from });
            // Six frames run before the lookups, giving the scene time to load and build the
            // chosen bike; Get would otherwise hand back null despite its non-null type.
            Frames(6);
            Carregar = Get<CarregarMoto>();
            Session = Get<RidingSession>();
            Recovery = Get<BikeRecovery>();
        }

        public List<string> Messages { get; } = [];

        internal HeldKeys Keys { get; } = new();

        public Engine Engine { get; }

        public CarregarMoto Carregar { get; }

        public RidingSession Session { get; }

        public BikeRecovery Recovery { get; }

        /// <summary>
        /// Fetched from the run report on each access, so a test reads the figures as they stand
        /// now and not as they were at the start.
        /// </summary>
        public RidingFigures Figures => (RidingFigures)RunReport.Of(Engine).Values["riding"]!;

        /// <summary>
        /// Searches inactive objects too, since a component may sit on something switched off. The
        /// result is declared non-null, so a missing one shows up as a null reference at its first
        /// use.
        /// </summary>
        public T Get<T>() where T : Component => SceneQuery.FindObjectOfType<T>(Engine, includeInactive: true)!;

        public void Frames(int n)
        {
            // Fixed steps of a sixtieth of a second make the frame counts into times: 30 frames
            // are half a second, 120 are two.
            for (int i = 0; i < n; i++) Engine.Tick(1f / 60f);
        }

        public void Dispose()
        {
            Engine.Dispose();
            // The money lives in static fields that outlast the engine, so it is cleared here or
            // the next test would start with this one's earnings.
            DataGame.ResetStatics();
        }
    }
}
