using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Records;

/// <summary>
/// Watches the ridden bike every physics step and offers its figures to the bike's records: the wheelie going on
/// (time, distance, speed), the speed, the jump in the air, the time since the last crash. When one falls,
/// <see cref="NewRecord"/> is raised once for that attempt (not again while the same wheelie keeps beating it).
/// </summary>
public sealed class RecordsTracker : Behaviour
{
    /// <summary>Least wheelie, seconds, before its speed counts for the fastest wheelie.</summary>
    public const float FastWheelieAfter = 0.5f;

    /// <summary>Display km/h below the top-speed record the speed must fall before a new top speed toasts again.</summary>
    public const float TopSpeedRearm = 10f;

    public MotoController? bike;
    public MotoStatus? status;

    /// <summary>The records offered to.</summary>
    public BikeRecords? Records;

    /// <summary>A wheelie that set the longest-wheelie record has ended (raised in a physics step).</summary>
    public event Action? RecordWheelieEnded;

    /// <summary>A record fell: its kind and the best it beat (0 for the first).</summary>
    public event Action<RecordKind, float>? NewRecord;

    private readonly bool[] told = new bool[RecordInfo.All.Length];
    private float wheelieTime, wheelieDistance, cleanTime;
    private bool inAir;
    private Vector3 takeOff, lastAir;

    /// <summary>
    /// Watches <paramref name="bikeRoot"/> (a bike built from its tuning) for records, with the toast that shows them;
    /// a replay's engine keeps no records (null).
    /// </summary>
    public static RecordsTracker? Attach(Engine engine, SceneObject bikeRoot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(bikeRoot);
        if (engine.GetService<RideRecording>() != null) return null;
        string id = IdOf(bikeRoot);
        RecordsTracker tracker = engine.Create("RecordsTracker").AddComponent<RecordsTracker>();
        tracker.bike = bikeRoot.GetComponent<MotoController>();
        tracker.status = bikeRoot.GetComponent<MotoStatus>();
        tracker.Records = PersonalRecords.Of(engine).For(id);
        RecordToast.Build(engine, tracker);
        tracker.Ghost = GhostRider.Attach(engine, tracker, id);
        return tracker;
    }

    /// <summary>The ghost riding beside this ride's bike, or null (none kept, or the ridden bike was changed).</summary>
    public GhostRider? Ghost { get; private set; }

    /// <summary>
    /// Offers to <paramref name="bikeRoot"/>'s records from now on; the first bike's are saved. The ghost leaves: it
    /// rides the first bike's best ride from the ride's start, which the new bike did not ride.
    /// </summary>
    public void Rebind(SceneObject bikeRoot)
    {
        ArgumentNullException.ThrowIfNull(bikeRoot);
        EndWheelie();
        Ghost?.Retire();
        Ghost = null;
        Records?.Save();
        bike = bikeRoot.GetComponent<MotoController>();
        status = bikeRoot.GetComponent<MotoStatus>();
        Records = PersonalRecords.Of(Engine).For(IdOf(bikeRoot));
        Array.Clear(told);
        cleanTime = 0f;
        inAir = false;
        RideBestWheelie = 0f;
    }

    private static string IdOf(SceneObject bikeRoot) => bikeRoot.GetComponent<Bikes.BikeParts>()?.Tuning?.id is { Length: > 0 } t ? t : bikeRoot.Name;

    /// <summary>The longest wheelie of this ride so far, seconds.</summary>
    public float RideBestWheelie { get; private set; }

    /// <summary>The wheelie going on, seconds.</summary>
    public float WheelieSeconds => wheelieTime;

    /// <summary>The time since the last crash, seconds of riding.</summary>
    public float CleanSeconds => cleanTime;

    protected override void PhysicsStep()
    {
        if (bike is not { Enabled: true, rb: not null } m || Records == null) return;
        float dt = Engine.Time.DeltaTime;
        bool down = status is { dislodged: true };
        Vector3 v = m.rb.Velocity;
        Vector3 p = m.Transform.Position;

        if (down)
        {
            EndWheelie();
            cleanTime = 0f;
            told[(int)RecordKind.LongestCleanRide] = false;
            inAir = false;
            return;
        }

        Offer(RecordKind.TopSpeed, m.speed);
        if (m.speed < Records.Best(RecordKind.TopSpeed) - TopSpeedRearm) told[(int)RecordKind.TopSpeed] = false;

        if (m.isOnWheelie)
        {
            wheelieTime += dt;
            if (wheelieTime > RideBestWheelie) RideBestWheelie = wheelieTime;
            wheelieDistance += new Vector2(v.X, v.Z).Length() * dt;
            Offer(RecordKind.LongestWheelieTime, wheelieTime);
            Offer(RecordKind.LongestWheelieDistance, wheelieDistance);
            if (wheelieTime >= FastWheelieAfter) Offer(RecordKind.FastestWheelie, m.speed);
        }
        else
        {
            EndWheelie();
        }

        if (m.speed >= 1f) cleanTime += dt;
        Offer(RecordKind.LongestCleanRide, cleanTime);

        if (m.isAirborne)
        {
            if (!inAir) takeOff = p;
            inAir = true;
            lastAir = p;
        }
        else if (inAir)
        {
            inAir = false;
            told[(int)RecordKind.LongestJump] = false;
            Offer(RecordKind.LongestJump, new Vector2(lastAir.X - takeOff.X, lastAir.Z - takeOff.Z).Length());
        }
    }

    protected override void OnDestroy() => Records?.Save();

    private void EndWheelie()
    {
        if (told[(int)RecordKind.LongestWheelieTime]) RecordWheelieEnded?.Invoke();
        wheelieTime = 0f;
        wheelieDistance = 0f;
        told[(int)RecordKind.LongestWheelieTime] = false;
        told[(int)RecordKind.LongestWheelieDistance] = false;
        told[(int)RecordKind.FastestWheelie] = false;
    }

    private void Offer(RecordKind kind, float value)
    {
        BikeRecords r = Records!;
        float before = r.Best(kind);
        if (!r.Offer(kind, value) || told[(int)kind]) return;
        told[(int)kind] = true;
        NewRecord?.Invoke(kind, before);
    }
}
