using TorvaScripts;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Riding;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.Game.Records;

/// <summary>
/// Records the ride from the scene's first frame: each frame's length and time scale and the riding keys and axes
/// as the ride read them. It reads before any other frame work, so what it keeps is what the bike was given.
/// </summary>
[ExecutionOrder(-10000)]
public sealed class RideRecorder : Behaviour
{
    /// <summary>Longest ride kept, real seconds; the replay ends there.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>The ride so far.</summary>
    public RideRecording Recording { get; } = new();

    public CarregarMoto? Carregar;
    public RidingSession? Session;

    private MotoController? bike;
    private bool full;

    /// <summary>
    /// Called first while the riding scene is built. Reseeds the scene's random numbers from a seed kept in the
    /// recording, so a replay starts from the same ones; in an engine that plays a replay, takes that seed instead
    /// and records nothing.
    /// </summary>
    public static RideRecorder? Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetService<RideRecording>() is { } playing)
        {
            engine.Random = new Random(playing.Seed);
            return null;
        }

        int seed = engine.Random.Next();
        engine.Random = new Random(seed);
        RideRecorder r = engine.Create("RideRecorder").AddComponent<RideRecorder>();
        r.Recording.Seed = seed;
        r.Recording.Scene = GameScenes.Riding;
        r.Recording.FixedDeltaTime = engine.Time.FixedDeltaTime;
        r.Recording.Clock = engine.Time.Snapshot();
        LastRideKeeper.Of(engine).Recorder = r;
        return r;
    }

    /// <summary>The file the last ride is kept in, beside <paramref name="prefsPath"/>.</summary>
    public static string LastRideFile(string prefsPath) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath))!, "replays", "last-ride.ride");

    /// <summary>Keeps the ride as the last ride (beside the preference file; nothing for a memory-only run).</summary>
    public void KeepLastRide()
    {
        if (kept || Recording.FrameCount == 0 || Engine.Prefs.Path is not { } prefs) return;
        kept = true;
        string file = LastRideFile(prefs);
        try
        {
            Recording.Save(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"Could not keep the last ride in {file} ({e.Message}).");
        }
    }

    private bool kept;

    /// <summary>The recorder of the scene now playing, or null.</summary>
    public static RideRecorder? Of(Engine engine) => SceneQuery.FindObjectOfType<RideRecorder>(engine);

    protected override void OnDestroy() => KeepLastRide();

    protected override void Start()
    {
        if (Session == null) return;
        Session.ResetRequested += () => Recording.MarkReset();
        Session.BikeSwapped += (_, _) => EndAtBikeChange();
    }

    // A replay rides the bike the ride started on from its first frame, so what comes after a change of bike
    // cannot be played back: the recording ends where the first bike was left.
    private void EndAtBikeChange()
    {
        if (full) return;
        full = true;
        Engine.Log.Info("The ride is recorded up to the change of bike; its replay ends there.");
    }

    // The chosen bike is known once every component has started, before the first frame's work.
    private void FindBike()
    {
        if (Carregar?.ActiveBike is { } root && root.GetComponent<BikeParts>() is { } parts)
        {
            bike = parts.Controller;
            Recording.BikeIndex = Carregar.selectedBikeIndex;
            Recording.BikeId = parts.Tuning.id;
            Recording.TuningDigest = TuningDigest.Of(parts.Tuning);
            Recording.Spawn = root.Transform.Position;
            Recording.SpawnHeading = root.Transform.EulerAngles.Y;
        }
    }

    protected override void Frame()
    {
        if (full) return;
        if (bike == null) FindBike();
        if (Recording.Seconds >= MaxSeconds)
        {
            full = true;
            Engine.Log.Info($"The ride has been recorded for {MaxSeconds / 60:0} minutes; the replay ends there.");
            return;
        }

        InputState input = Engine.Input;
        uint held = 0, down = 0;
        Key[] keys = RideRecording.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            if (input.GetKey(keys[i])) held |= 1u << i;
            if (input.GetKeyDown(keys[i])) down |= 1u << i;
        }

        Recording.Add(new ReplayFrame
        {
            RealDelta = Engine.Time.UnscaledDeltaTime,
            TimeScale = Engine.Time.TimeScale,
            Held = held,
            Down = down,
            Horizontal = input.GetAxis("Horizontal"),
            Vertical = input.GetAxis("Vertical"),
        });
        if (Session?.Hud is { TouchControls: true }) Recording.UsedTouchControls = true;
        if (bike != null) Recording.FinalPosition = bike.Transform.Position;
    }
}
