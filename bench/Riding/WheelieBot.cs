using System.Globalization;
using System.Numerics;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Track;
using WheelieCity.Platform.Input;

namespace WheelieCity.Bench.Riding;

/// <summary>
/// Holds wheelies the way a person at a keyboard would (<see cref="HumanRider"/>) and prints, per bike, how often a
/// 30 s wheelie is held from ten entry speeds, how long it takes from the balance point under full throttle to the
/// point of no return, and how quickly the brake or letting go brings a high wheelie down:
/// <c>dotnet run -c Release --project bench -- wheelie-bot [bike-id|all] [bikes.json]</c>. For tuning sessions,
/// <c>TUNE="field=value;..."</c> overrides tuning fields, <c>WHEELIE_ENTRY=km/h</c> makes a single try from that speed
/// and <c>WHEELIE_TRACE=1</c> prints what the rider saw and pressed ten times a second.
/// </summary>
public static class WheelieBot
{
    private const float HoldSeconds = 30f;
    private const int Tries = 10;
    private const float LowestEntry = 15f;

    /// <summary>How far under the meter's balance mark the rider keeps the nose: just under it, letting go of the
    /// throttle always brings the nose back.</summary>
    private const float AimBelow = 5f;

    /// <summary>Share of the top speed the fastest entry reaches.</summary>
    private const float FastestEntryShare = 0.8f;

    /// <summary>Below this nose-up pitch the front wheel is back on the road (within a few centimetres on every bike).</summary>
    private const float FrontDownPitch = 4f;

    private static readonly Vector3 StartAt = new(0f, 0f, -85f);

    public static int Run(string[] args)
    {
        IReadOnlyList<BikeTuning> bikes = args.Length > 1 && File.Exists(args[1]) ? BikeCatalog.Load(args[1]) : BikeCatalog.BuiltInBikes();
        string id = args.Length > 0 ? args[0] : "all";
        List<BikeTuning> chosen = id == "all" ? bikes.ToList() : bikes.Where(b => b.id == id).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"No bike \"{id}\"; the bikes are: {string.Join(", ", bikes.Select(b => b.id))} (or all).");
            return 2;
        }

        Console.WriteLine($"Wheelie bot: looks every {HumanRider.LookEvery:0.0} s, acts {HumanRider.Reaction:0.0} s after a look, " +
            $"changes keys at most every {HumanRider.MinBetweenChanges:0.0} s; {Tries} tries of {HoldSeconds:0} s per bike.");
        bool allMet = true;
        foreach (BikeTuning b in chosen) allMet &= RunOne(Tuned(b.Clone()));
        Console.WriteLine(allMet ? "Every target met." : "Some targets missed (marked MISSED).");
        return allMet ? 0 : 1;
    }

    private static BikeTuning Tuned(BikeTuning bike)
    {
        // TUNE="wheelieTorqueFactor=30;wheelieAngularDrag=8" overrides fields for tuning sessions.
        foreach (string pair in (Environment.GetEnvironmentVariable("TUNE") ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=');
            var prop = typeof(BikeTuning).GetProperty(kv[0])!;
            float[] nums = kv[1].Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            object value = prop.PropertyType == typeof(float[]) ? nums : prop.PropertyType == typeof(int) ? (int)nums[0] : prop.PropertyType == typeof(bool) ? nums[0] != 0 : nums[0];
            prop.SetValue(bike, value);
        }

        return bike;
    }

    private static bool RunOne(BikeTuning bike)
    {
        float top = TopSpeed(bike);
        float balance, noReturn;
        using (var probe = new Ride(bike, StartAt))
        {
            balance = probe.Moto.wheelieBalancePitch;
            noReturn = probe.Moto.wheelieNoReturnPitch;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{bike.name}: top speed {top:0} km/h, balance {balance:0}°, no return {noReturn:0}° (as the meter shows; measured at {Mid(top):0} km/h: {MeasureBalance(bike, Mid(top)):0.0}° and {MeasureNoReturn(bike, Mid(top)):0.0}°)"));
        var held = new List<double>();
        int holds = 0, badThrows = 0;
        float fastest = FastestEntryShare * top;
        var line = new System.Text.StringBuilder("  tries:");
        for (int i = 0; i < Tries; i++)
        {
            float entry = LowestEntry + (fastest - LowestEntry) * i / (Tries - 1);
            if (OnlyEntry > 0 && i > 0) break;
            if (OnlyEntry > 0) entry = OnlyEntry;
            TryResult t = Try(bike, entry, balance, noReturn);
            held.Add(t.Longest);
            if (t.Longest >= HoldSeconds - 1e-3) holds++;
            if (t.Thrown && !t.OverTheTop) badThrows++;
            line.Append(CultureInfo.InvariantCulture, $" {entry:0}→{t.Longest:0.0}s{t.Note}");
        }

        Console.WriteLine(line);
        held.Sort();
        if (OnlyEntry > 0) return false;
        double median = (held[Tries / 2 - 1] + held[Tries / 2]) / 2;
        double climb = BalanceToNoReturn(bike, balance, noReturn, Mid(top));
        double braked = BringDown(bike, balance, noReturn, Mid(top), brake: true);
        double letGo = BringDown(bike, balance, noReturn, Mid(top), brake: false);
        bool ok = holds >= 9 && climb >= 1.0 && braked <= 1.0 && letGo <= 1.0 && badThrows == 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  holds {holds}/{Tries}{Mark(holds >= 9)}, median {median:0.0} s, worst {held[0]:0.0} s, throws not over the top {badThrows}{Mark(badThrows == 0)}; " +
            $"balance to no return under full throttle {Secs(climb)}{Mark(climb >= 1.0)}; high wheelie down with the brake {Secs(braked)}{Mark(braked <= 1.0)}, letting go {Secs(letGo)}{Mark(letGo <= 1.0)}"));
        return ok;
    }

    private static readonly float OnlyEntry = float.TryParse(Environment.GetEnvironmentVariable("WHEELIE_ENTRY"), CultureInfo.InvariantCulture, out float e) ? e : 0f;

    private static readonly bool Trace = Environment.GetEnvironmentVariable("WHEELIE_TRACE") == "1";

    private static void TraceLine(Ride r, HumanRider h) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"    t {r.Time:0.0} pitch {r.PitchUp:0.0} speed {r.Moto.speed} accel {r.Moto.customAccelerationAxis:0.00} keys {(h.Held.Throttle ? "U" : "-")}{(h.Held.Brake ? "B" : "-")}{(h.Held.Wheelie ? "S" : "-")} up {r.Moto.isOnWheelie} dormiu {r.Moto.Dormiu} drag {r.Parts.Body.AngularDrag}"));

    private static float Mid(float top) => MathF.Max(LowestEntry, top * 0.4f);

    private static string Mark(bool met) => met ? "" : " MISSED";

    private static string Secs(double s) => double.IsPositiveInfinity(s) ? "not reached" : double.IsNaN(s) ? "no high wheelie" : s.ToString("0.00 s", CultureInfo.InvariantCulture);

    private readonly record struct TryResult(double Longest, bool Thrown, bool OverTheTop, string Note);

    /// <summary>Rides up to the entry speed on the throttle, then pulls the wheelie and holds it around the balance point.</summary>
    private static TryResult Try(BikeTuning bike, float entry, float balance, float noReturn)
    {
        using var ride = new Ride(bike, StartAt);
        ride.Hold(Key.UpArrow);
        ride.Run(40f, r => r.Moto.speed < entry);
        var rider = new HumanRider(ride);
        rider.Set(new KeySet(true, false, true));
        double upSince = -1, longest = 0;
        float maxPitch = 0f;
        ride.Run(HoldSeconds + 4f, r =>
        {
            rider.Frame(Hold(balance - AimBelow));
            maxPitch = MathF.Max(maxPitch, r.PitchUp);
            if (Trace && ((int)Math.Round(r.Time * 60)) % 6 == 0) TraceLine(r, rider);
            if (r.Moto.isOnWheelie)
            {
                if (upSince < 0) upSince = r.Time;
                longest = Math.Max(longest, r.Time - upSince);
            }
            else
            {
                upSince = -1;
            }

            return longest < HoldSeconds && r.Position.Z < TestTrack.StraightEnd - 20f;
        });
        bool over = maxPitch >= noReturn;
        string note = ride.Thrown ? $" (thrown, {(over ? "over the top" : "NOT over the top")})" : longest < HoldSeconds && ride.Position.Z >= TestTrack.StraightEnd - 20f ? " (track end)" : "";
        if (ride.Moto.speed >= 1f && longest < HoldSeconds && note.Length == 0) note = string.Create(CultureInfo.InvariantCulture, $" (max {maxPitch:0}°, {ride.Moto.speed:0} km/h)");
        return new TryResult(longest, ride.Thrown, over, note);
    }

    /// <summary>
    /// The rider's rule: wheelie key held; throttle while the nose will be below the balance point by the time the
    /// keys change, off above it, and the brake once it will be well past.
    /// </summary>
    private static Func<HumanRider, KeySet> Hold(float balance) => h =>
    {
        float ahead = h.PitchIn(HumanRider.Reaction + HumanRider.LookEvery);
        if (ahead > balance + 8f) return new KeySet(false, true, true);
        if (ahead > balance) return new KeySet(false, false, true);
        return new KeySet(true, false, true);
    };

    /// <summary>Holds a wheelie for a while, then holds full throttle and the wheelie key from the moment the nose is at
    /// the balance point; seconds until it passes the point of no return.</summary>
    private static double BalanceToNoReturn(BikeTuning bike, float balance, float noReturn, float entry)
    {
        using var ride = Held(bike, entry, balance, out HumanRider rider);
        if (ride == null) return double.NaN;
        rider.Set(new KeySet(true, false, true));
        double t0 = -1, t1 = double.PositiveInfinity;
        ride.Run(10f, r =>
        {
            if (t0 < 0 && r.PitchUp >= balance) t0 = r.Time;
            if (t0 >= 0 && (r.PitchUp >= noReturn || r.Thrown))
            {
                t1 = r.Time;
                return false;
            }

            return true;
        });
        if (t0 < 0) return double.NaN;
        return t1 - t0;
    }

    /// <summary>From a held wheelie, climbs under full throttle to halfway between the balance point and no return,
    /// then brakes (throttle off, wheelie key kept) or lets go of every key; seconds until the front wheel is down.</summary>
    private static double BringDown(BikeTuning bike, float balance, float noReturn, float entry, bool brake)
    {
        using var ride = Held(bike, entry, balance, out HumanRider rider);
        if (ride == null) return double.NaN;
        float high = (balance + noReturn) * 0.5f;
        rider.Set(new KeySet(true, false, true));
        float most = 0f;
        ride.Run(5f, r => { most = MathF.Max(most, r.PitchUp); return r.PitchUp < high; });
        if (Trace && ride.PitchUp < high) Console.WriteLine($"    full throttle from a hold at {entry} km/h rose only to {most:0.0}°, {ride.Moto.speed} km/h");
        if (ride.PitchUp < high || ride.Thrown) return double.NaN;
        rider.Set(brake ? new KeySet(false, true, true) : KeySet.None);
        double t0 = ride.Time;
        ride.Run(5f, r => r.PitchUp >= FrontDownPitch);
        if (ride.Thrown || ride.PitchUp >= FrontDownPitch) return double.PositiveInfinity;
        return ride.Time - t0;
    }

    /// <summary>A ride with the bot holding a wheelie for 4 s at the balance point, or null if it could not.</summary>
    private static Ride? Held(BikeTuning bike, float entry, float balance, out HumanRider rider)
    {
        var ride = new Ride(bike, StartAt);
        ride.Hold(Key.UpArrow);
        ride.Run(40f, r => r.Moto.speed < entry);
        rider = new HumanRider(ride);
        rider.Set(new KeySet(true, false, true));
        HumanRider h = rider;
        double upSince = -1;
        ride.Run(12f, r =>
        {
            h.Frame(Hold(balance - AimBelow));
            if (!r.Moto.isOnWheelie) upSince = -1;
            else if (upSince < 0) upSince = r.Time;
            return !(upSince >= 0 && r.Time - upSince > 4.0 && MathF.Abs(r.PitchUp - (balance - AimBelow)) < 3f);
        });
        if (ride.Thrown || !ride.Moto.isOnWheelie)
        {
            if (Trace) Console.WriteLine($"    no held wheelie at {entry} km/h aiming at {balance - AimBelow}: pitch {ride.PitchUp:0.0}, thrown {ride.Thrown}, speed {ride.Moto.speed}");
            ride.Dispose();
            return null;
        }

        return ride;
    }

    /// <summary>
    /// The measured balance point: the pitch above which, with the wheelie key held and the throttle let go, the
    /// balanced hold keeps the nose rising, and below which it settles back (NaN if full throttle never gets there).
    /// </summary>
    public static float MeasureBalance(BikeTuning bike, float entry) => Search(bike, entry, keys: new KeySet(false, false, true), rises: true);

    /// <summary>The measured point of no return: the pitch above which braking at once (everything else let go)
    /// no longer brings the front down.</summary>
    public static float MeasureNoReturn(BikeTuning bike, float entry) => Search(bike, entry, keys: new KeySet(false, true, false), rises: false);

    private static float Search(BikeTuning bike, float entry, KeySet keys, bool rises)
    {
        float lo = 36f, hi = 89f;
        if (Outcome(bike, entry, hi, keys) == null) hi = 80f;
        for (int i = 0; i < 12; i++)
        {
            float mid = (lo + hi) * 0.5f;
            bool? up = Outcome(bike, entry, mid, keys);
            if (up == null) return float.NaN;
            if (up.Value) hi = mid;
            else lo = mid;
        }

        return (lo + hi) * 0.5f;
    }

    /// <summary>Raises a wheelie under full throttle to <paramref name="pitch"/>, then holds <paramref name="keys"/>
    /// at once: whether the nose goes on up (over the top, or higher 1.5 s later); null if the pitch is never reached.</summary>
    private static bool? Outcome(BikeTuning bike, float entry, float pitch, KeySet keys)
    {
        using var ride = Held(bike, entry, 40f, out HumanRider rider);
        if (ride == null) return null;
        rider.Set(new KeySet(true, false, true));
        ride.Run(8f, r => r.PitchUp < pitch);
        if (ride.PitchUp < pitch || ride.Thrown) return ride.Thrown ? true : null;
        rider.Set(keys);
        float top = ride.PitchUp;
        ride.Run(1.5f, r => { top = MathF.Max(top, r.PitchUp); return top < 86f; });
        return ride.Thrown || top >= 86f || ride.PitchUp > pitch;
    }

    private static float TopSpeed(BikeTuning bike)
    {
        using var ride = new Ride(bike, StartAt);
        ride.Hold(Key.UpArrow);
        float top = 0f;
        double since = 0;
        ride.Run(60f, r =>
        {
            if (r.Moto.speed > top)
            {
                top = r.Moto.speed;
                since = r.Time;
            }

            return r.Time - since < 4.0 && r.Position.Z < TestTrack.StraightEnd - 30f;
        });
        return top;
    }
}
