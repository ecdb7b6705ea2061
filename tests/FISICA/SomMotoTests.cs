/*
 * Checks which of four engine loops SomMoto switches on, and when the engine goes silent as a
 * whole. Most tests put the sound rig on a FloatingBike, hold keys, set a display speed, run some
 * frames and then ask State which loop object is active. The later tests use a rider who can be
 * thrown off, and whole rides on different kinds of vehicle. Keys stay held until released, which
 * several tests use to show that a state returns without a new press.
 */
using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game.Riding.Hud;
using WheelieCity.Game.Riding.Sound;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.Tests.FISICA;

public class SomMotoTests
{
    /// <summary>
    /// FlushCreation completes what Attach has just created, so a test can read som.Som and its
    /// loops before the first frame has run.
    /// </summary>
    private static SomMoto Rig(FloatingBike bike)
    {
        SomMoto som = BikeSoundRig.Attach(bike.Root);
        bike.Engine.FlushCreation();
        return som;
    }

    /// <summary>The state named by which loop is active: "Desligado" when none is.</summary>
    private static string State(SomMoto som)
    {
        SoundHandle h = som.Som!;
        var active = new List<string>();
        // The result is the object's own name, so the expected strings in the tests must match the
        // names the rig gives its loop objects.
        foreach (SceneObject? o in new[] { h.Parado, h.Corte, h.Acelerando, h.Desacelerando })
        {
            if (o!.ActiveSelf) active.Add(o.Name);
        }

        Assert.True(active.Count <= 1, "more than one engine loop active: " + string.Join(", ", active));
        return active.Count == 0 ? "Desligado" : active[0];
    }

    private static void Hold(FloatingBike bike, string keys)
    {
        // An empty string holds no key: the empty entry is dropped before Enum.Parse, which would
        // throw on it. "Space+UpArrow" holds both keys.
        foreach (string k in keys.Split('+', StringSplitOptions.RemoveEmptyEntries)) bike.Keys.Hold(Enum.Parse<Key>(k));
    }

    /// <summary>
    /// The cases fix the order of choice. Space gives Corte at rest and at speed, even with the
    /// throttle held. Otherwise 2 is still idle and 2.5 is moving, where the throttle picks
    /// Acelerando and no throttle picks Desacelerando. At -10 the throttle counts as moving, while
    /// coasting needs forward speed.
    /// </summary>
    [Theory]
    [InlineData("", 0f, "Parado")]
    [InlineData("", 2f, "Parado")]
    [InlineData("", 2.5f, "Desacelerando")]
    [InlineData("", -10f, "Parado")] // rolling backwards does not coast
    [InlineData("UpArrow", 2f, "Parado")]
    [InlineData("UpArrow", 2.5f, "Acelerando")]
    [InlineData("UpArrow", -10f, "Acelerando")]
    [InlineData("LeftShift", 30f, "Acelerando")] // the wheelie button is throttle too
    [InlineData("DownArrow", 30f, "Desacelerando")] // braking is not throttle
    [InlineData("Space", 0f, "Corte")]
    [InlineData("Space+UpArrow", 60f, "Corte")]
    public void State_FollowsButtonsAndSpeed(string held, float speed, string expected)
    {
        using var bike = new FloatingBike();
        SomMoto som = Rig(bike);
        bike.SetDisplaySpeed(speed);
        Hold(bike, held);
        bike.Run(0.1f);

        // The throttle moves the centre of mass forward, which nudges the velocity; once it has settled, set it again.
        bike.SetDisplaySpeed(speed);
        bike.Run(0.04f);
        // Velocity length has no sign, hence the Abs. This proves the bike still has the speed of
        // the case at the moment its state is read.
        Assert.Equal(MathF.Abs(speed), bike.Body.Velocity.Length() * FloatingBike.Multiplier);
        Assert.Equal(expected, State(som));
        Assert.Empty(bike.Messages);
    }

    /// <summary>
    /// At 40 with no key held a rolling bike would coast, so Parado here can come only from the
    /// balanced state, which Dormiu confirms. Holding the throttle then brings the acceleration
    /// loop back.
    /// </summary>
    [Fact]
    public void State_BalancedWheelieIdlesAtAnySpeed()
    {
        using var bike = new FloatingBike(rearStand: true);
        SomMoto som = Rig(bike);
        bike.SetDisplaySpeed(40f);
        bike.Run(0.1f);

        Assert.True(bike.Moto.Dormiu);
        Assert.Equal("Parado", State(som));

        bike.Keys.Hold(Key.UpArrow);
        bike.Run(0.1f);
        Assert.Equal("Acelerando", State(som));
    }

    /// <summary>
    /// Space stays held throughout, so the silence must win over the limiter, and Corte must return
    /// once the controller is enabled again. EngineDrive is a source apart from the four loops, so
    /// it is checked separately.
    /// </summary>
    [Fact]
    public void State_DisabledControllerSilencesTheWholeEngineEvenAgainstTheLimiter()
    {
        using var bike = new FloatingBike();
        SomMoto som = Rig(bike);
        bike.Keys.Hold(Key.Space);
        bike.Run(0.1f);
        Assert.Equal("Corte", State(som));

        Platform.Audio.AudioSource drive = bike.Root.Transform.Find("EngineSound/EngineDrive")!.SceneObject.GetComponent<Platform.Audio.AudioSource>()!;
        Assert.True(drive.IsPlaying);

        bike.Moto.Enabled = false;
        bike.Run(0.1f);
        Assert.Equal("Desligado", State(som));
        Assert.False(drive.IsPlaying);

        bike.Moto.Enabled = true;
        bike.Run(0.1f);
        Assert.Equal("Corte", State(som));
        Assert.True(drive.IsPlaying);
    }

    /// <summary>
    /// The keys and speed set after the removal would give Corte on a complete bike. Acelerando
    /// staying active shows that the choice is skipped and the loops are left as they were, not
    /// switched off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void State_WithoutTheAdapterOrItsLimiterButtonKeepsTheLastLoops(bool adapterMissing)
    {
        using var bike = new FloatingBike();
        SomMoto som = Rig(bike);
        bike.SetDisplaySpeed(30f);
        bike.Keys.Hold(Key.UpArrow);
        bike.Run(0.1f);
        Assert.Equal("Acelerando", State(som));

        if (adapterMissing) som.Controle = null;
        else bike.Mobile.Corte = null;
        bike.Keys.Release(Key.UpArrow);
        bike.Keys.Hold(Key.Space);
        bike.SetDisplaySpeed(0f);
        bike.Run(0.1f);

        Assert.Equal("Acelerando", State(som));
    }

    [Fact]
    public void Loops_PlayOnlyWhileTheirStateHolds()
    {
        using var bike = new FloatingBike();
        SomMoto som = Rig(bike);
        SoundHandle h = som.Som!;
        // The order here is the order of the expected flags below: Parado, Corte, Acelerando,
        // Desacelerando.
        var sources = new[] { h.Parado!, h.Corte!, h.Acelerando!, h.Desacelerando! }
            .Select(o => o.GetComponent<Platform.Audio.AudioSource>()!).ToArray();
        // Before the first frame the sources are ready with a looping clip, but none is playing
        // yet.
        Assert.All(sources, s => Assert.True(s.Loop && s.Clip != null && !s.IsPlaying));

        bike.Run(0.1f);
        Assert.Equal([true, false, false, false], sources.Select(s => s.IsPlaying));

        bike.Keys.Hold(Key.Space);
        bike.Run(0.1f);
        Assert.Equal([false, true, false, false], sources.Select(s => s.IsPlaying));
    }

    [Fact]
    public void SetSoundStates_WithoutSoundObjectsDoesNothing()
    {
        using var bike = new FloatingBike();
        // Added directly instead of through BikeSoundRig, so Som is never filled in. The limiter
        // key is held so that there is a state to choose, and the frames must pass without an
        // error message.
        SomMoto som = bike.Root.AddComponent<SomMoto>();
        som.Moto = bike.Moto;
        som.Controle = bike.Mobile;
        bike.Keys.Hold(Key.Space);
        bike.Run(0.1f);

        Assert.DoesNotContain(bike.Messages, m => m.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void ThrownOffRider_SilencesTheWholeEngineEvenAgainstTheLimiter_UntilPutBack()
    {
        using var rig = new RiderRig();
        MobileButtonHandler corte = rig.Engine.Create("Corte").AddComponent<MobileButtonHandler>();
        corte.key = Key.Space;
        rig.Bike.Mobile.Corte = corte;
        SomMoto som = BikeSoundRig.Attach(rig.Bike.Root);
        // Attach finds the rider's status on the bike by itself; the test does not assign it.
        Assert.Same(rig.Parts.Status, som.motoStatus);
        Platform.Audio.AudioSource drive = rig.Bike.Root.Transform.Find("EngineSound/EngineDrive")!.SceneObject.GetComponent<Platform.Audio.AudioSource>()!;
        rig.Keys.Hold(Key.Space);
        rig.Seconds(0.2f);
        Assert.Equal("Corte", State(som));

        // Silent from the fall itself, before the controller is switched off.
        rig.Parts.Status.dislodged = true;
        rig.Step(2);
        // The controller is still enabled two steps after the fall, so the silence comes from
        // dislodged and not from the disabled-controller rule.
        Assert.True(rig.Bike.Controller.Enabled);
        Assert.Equal("Desligado", State(som));
        rig.Seconds(0.5f);
        Assert.Equal("Desligado", State(som));
        Assert.False(drive.IsPlaying);

        // Space has been held since before the fall, so putting the rider back is enough to bring
        // the limiter loop back.
        rig.Parts.Status.Resetar();
        rig.Seconds(0.5f);
        Assert.Equal("Corte", State(som));
        Assert.True(drive.IsPlaying);
    }

    [Theory]
    [InlineData("street", true, false)]
    [InlineData("bicycle", false, false)]
    [InlineData("ebike", false, true)]
    public void SoundRig_GivesAMotorbikeItsEngine_AnElectricOneItsMotor_AndABicycleOnlyTheRide(string id, bool engineLoops, bool motor)
    {
        // Find returns an entry of the shared built-in list, so the ride gets its own clone.
        var tuning = WheelieCity.Game.Bikes.BikeCatalog.Find(WheelieCity.Game.Bikes.BikeCatalog.BuiltInBikes(), id)!.Clone();
        using var ride = new WheelieCity.Tests.Game.Track.TrackRide(bike: tuning);
        BikeSoundRig.Attach(ride.Root);
        ride.Keys.Hold(Key.UpArrow);
        ride.Run(1f);
        Assert.Equal(engineLoops, ride.Root.Transform.Find("EngineSound/Parado") != null);
        Assert.Equal(engineLoops, ride.Root.Transform.Find("EngineSound/EngineDrive") != null);
        // Inactive objects are included because loops that are not chosen are switched off;
        // without them an engine could go unnoticed. A source without a clip does not count.
        Assert.Equal(engineLoops, ride.Root.GetComponentsInChildren<Platform.Audio.AudioSource>(includeInactive: true).Any(s => s.Clip?.Name.StartsWith("Engine", StringComparison.Ordinal) == true));
        // If there is no MotorSound object the whole chain gives null, which compares as false,
        // the value expected for the motorbike and the bicycle.
        Assert.Equal(motor, ride.Root.Transform.Find("EngineSound/MotorSound")?.SceneObject.GetComponent<ElectricMotorSound>() != null);
        Assert.NotNull(ride.Root.GetComponent<WheelieCity.Game.Riding.Sound.RideSounds>());
        Assert.Equal(0, ride.Engine.Log.Count(Platform.Logging.LogLevel.Error));
    }
}
