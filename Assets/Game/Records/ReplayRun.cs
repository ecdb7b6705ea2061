using TorvaScripts;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Riding;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Game.Records;

/// <summary>
/// A recorded ride played again in an engine of its own: the riding scene built fresh, the recorded frames fed in
/// one by one at their recorded lengths. Nothing is drawn; a viewer copies the bike's pose from <see cref="Bike"/>.
/// Going back means starting again and running forward, which is quick because nothing is drawn.
/// </summary>
public sealed class ReplayRun : IDisposable
{
    private readonly ReplayInput input;
    private readonly double[] times;
    private readonly double[] gameTimes;

    private ReplayRun(RideRecording recording, Engine engine, ReplayInput input)
    {
        Recording = recording;
        Engine = engine;
        this.input = input;
        ReplayFrame[] f = input.Frames;
        times = new double[f.Length + 1];
        gameTimes = new double[f.Length + 1];
        for (int i = 0; i < f.Length; i++)
        {
            times[i + 1] = times[i] + f[i].RealDelta;
            gameTimes[i + 1] = gameTimes[i] + (f[i].RealDelta * f[i].TimeScale);
        }
        carregar = SceneQuery.FindObjectOfType<CarregarMoto>(engine) ?? throw new InvalidOperationException("The replay's scene has no bikes.");
    }

    private readonly CarregarMoto carregar;

    public RideRecording Recording { get; }

    /// <summary>The engine the replay runs in.</summary>
    public Engine Engine { get; }

    /// <summary>The replayed bike (chosen once the scene has started: after the first frame).</summary>
    public MotoController? Bike => BikeRoot?.GetComponent<MotoController>();

    public SceneObject? BikeRoot => Frame > 0 ? carregar.ActiveBike : null;

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Frames in the recording.</summary>
    public int FrameCount => input.Frames.Length;

    /// <summary>Real seconds played so far, and in all.</summary>
    public double Time => times[Frame];

    public double Duration => times[^1];

    /// <summary>The replay has played every frame.</summary>
    public bool Finished => Frame >= FrameCount;

    /// <summary>
    /// Why <paramref name="recording"/> cannot be played in this build (another version, bike or tuning, the on-screen
    /// controls), or null when it can.
    /// </summary>
    public static string? Refusal(RideRecording recording, Logger log)
    {
        ArgumentNullException.ThrowIfNull(recording);
        IReadOnlyList<BikeTuning> bikes = BikeRoster.Load(log);
        if ((uint)recording.BikeIndex >= (uint)bikes.Count) return $"This replay is of bike {recording.BikeIndex}, and there are only {bikes.Count} bikes.";
        if (recording.Scene != GameScenes.Riding) return $"This replay is of scene {recording.Scene}; only rides in the city are replayed.";
        BikeTuning t = bikes[recording.BikeIndex];
        return recording.Refusal(t.id, TuningDigest.Of(t));
    }

    /// <summary>Builds the ride's scene for <paramref name="recording"/>; throws <see cref="InvalidOperationException"/> with <see cref="Refusal"/>'s reason.</summary>
    public static ReplayRun Start(RideRecording recording, Logger log)
    {
        if (Refusal(recording, log) is { } why) throw new InvalidOperationException(why);
        Engine? previous = Engine.Current;

        // The replay's scene says what a ride's scene says as it starts; only its warnings reach the game's log.
        var quiet = new Logger { WriteToStderr = false, MinimumLevel = LogLevel.Warning };
        quiet.Written += (level, text) =>
        {
            if (level >= LogLevel.Warning) log.Warning("Replay: " + text);
        };
        log = quiet;
        var prefs = new PreferenceStore(null, log);
        prefs.SetInt(PrefKeys.IdBike, recording.BikeIndex);
        prefs.SetInt(PrefKeys.Selected, recording.BikeIndex);
        prefs.SetInt(PrefKeys.LoadedFirst, 1);
        var input = new ReplayInput(recording.Frames());
        var engine = new Engine(log, prefs, input);
        engine.SetService(recording);
        try
        {
            engine.Time.FixedDeltaTime = recording.FixedDeltaTime;
            engine.Time.Restore(recording.Clock);
            GameScenes.Register(engine);
            engine.Scenes.LoadNow(GameScenes.Riding);
            var run = new ReplayRun(recording, engine, input) { logger = quiet };
            if (SceneQuery.FindObjectOfType<RidingSession>(engine) is { } session)
            {
                ReplayResets resets = engine.Create("ReplayResets").AddComponent<ReplayResets>();
                resets.Session = session;
                resets.Input = input;
            }

            return run;
        }
        catch
        {
            engine.Dispose();
            quiet.Dispose();
            throw;
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    /// <summary>Plays the next frame; false when there is none. The caller's engine is made current again after.</summary>
    public bool Step(Engine? back = null)
    {
        if (Finished) return false;
        ReplayFrame f = input.Frames[Frame];
        input.Index = Frame;
        Engine.Time.TimeScale = f.TimeScale;
        Engine.Tick(f.RealDelta);
        Frame++;
        back?.MakeCurrent();
        return true;
    }

    /// <summary>Plays frames until <paramref name="seconds"/> of the ride have played (or it ends).</summary>
    public void PlayTo(double seconds, Engine? back = null)
    {
        while (!Finished && times[Frame + 1] <= seconds + 1e-9) Step();
        back?.MakeCurrent();
    }

    /// <summary>Plays frames until <paramref name="seconds"/> of the ride's game time (pauses left out) have played.</summary>
    public void PlayToGameTime(double seconds, Engine? back = null)
    {
        while (!Finished && gameTimes[Frame + 1] <= seconds + 1e-9) Step();
        back?.MakeCurrent();
    }

    /// <summary>
    /// The on-screen controls register by name for the whole process: a replay's own, started in its first frame,
    /// must not keep the names of <paramref name="live"/>'s.
    /// </summary>
    public static void GiveControlsBack(Engine live)
    {
        ArgumentNullException.ThrowIfNull(live);
        foreach (VirtualAnalog a in SceneQuery.FindObjectsOfType<VirtualAnalog>(live))
        {
            VirtualInput.AddAxis(a.inputXAxis, a);
            VirtualInput.AddAxis(a.inputYAxis, a);
            VirtualInput.AddAxis(a.buttonName, a);
        }

        foreach (VirtualButton b in SceneQuery.FindObjectsOfType<VirtualButton>(live)) VirtualInput.AddButton(b.inputName, b);
    }

    /// <summary>Plays the whole recording.</summary>
    public void PlayAll() => PlayTo(double.PositiveInfinity);

    public void Dispose()
    {
        Engine.Dispose();
        logger?.Dispose();
    }

    private Logger? logger;
}
