using WheelieCity.Platform.Input;

namespace WheelieCity.Bench.Riding;

/// <summary>
/// A keyboard rider with a person's limits: looks at the screen (pitch and speed as shown) ten times a second,
/// acts on a look 0.2 s after it, and changes the keys at most five times a second. It knows nothing the screen
/// does not show, but may extrapolate from its last two looks, as a practised rider does.
/// </summary>
public sealed class HumanRider
{
    public const double LookEvery = 0.1;
    public const double Reaction = 0.2;
    public const double MinBetweenChanges = 0.2;

    /// <summary>The keys this rider may press.</summary>
    public static readonly Key[] Keys = [Key.UpArrow, Key.DownArrow, Key.LeftShift, Key.LeftArrow, Key.RightArrow];

    private readonly Ride ride;
    private readonly Queue<(double at, KeySet keys)> pending = new();
    private double nextLook;
    private double lastChange = double.NegativeInfinity;
    private KeySet held;
    private KeySet wanted;

    public HumanRider(Ride ride)
    {
        this.ride = ride;
        nextLook = ride.Time;
    }

    /// <summary>The last two looks: time (s), nose-up pitch (degrees), display speed.</summary>
    public (double t, float pitch, float speed) Last { get; private set; }

    public (double t, float pitch, float speed) Before { get; private set; }

    public int Looks { get; private set; }

    /// <summary>Key changes made so far.</summary>
    public int Changes { get; private set; }

    /// <summary>Pitch rate between the last two looks, degrees per second.</summary>
    public float PitchRate => Looks < 2 ? 0f : (float)((Last.pitch - Before.pitch) / (Last.t - Before.t));

    /// <summary>Where the pitch will be <paramref name="ahead"/> seconds after the last look, on the line through the last two.</summary>
    public float PitchIn(double ahead) => Last.pitch + PitchRate * (float)ahead;

    /// <summary>The keys held now.</summary>
    public KeySet Held => held;

    /// <summary>
    /// Call once before every frame. At each look <paramref name="decide"/> picks the keys it wants from what it sees;
    /// they are pressed a reaction time later, or as soon after as the change rate allows.
    /// </summary>
    public void Frame(Func<HumanRider, KeySet> decide)
    {
        double now = ride.Time;
        if (now + 1e-9 >= nextLook)
        {
            Before = Last;
            Last = (now, ride.PitchUp, ride.Moto.speed);
            Looks++;
            nextLook += LookEvery;
            pending.Enqueue((now + Reaction, decide(this)));
        }

        while (pending.Count > 0 && pending.Peek().at <= now + 1e-9) wanted = pending.Dequeue().keys;
        if (wanted != held && now - lastChange >= MinBetweenChanges - 1e-9)
        {
            held = wanted;
            lastChange = now;
            Changes++;
            foreach (Key k in Keys) ride.Hold(k, held.Has(k));
        }
    }

    /// <summary>Presses exactly these keys at once (the start of a try, before the rider is watching).</summary>
    public void Set(KeySet keys)
    {
        held = wanted = keys;
        pending.Clear();
        lastChange = ride.Time;
        foreach (Key k in Keys) ride.Hold(k, held.Has(k));
    }
}
