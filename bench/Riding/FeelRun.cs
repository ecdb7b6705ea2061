/*
 * Puts a bike through scripted checks on the test track and prints the figures for a person to
 * judge, without comparing them with limits. Run picks the bikes from the arguments, and RunOne
 * applies the TUNE overrides and then starts the checks asked for. The checks share no ride: they
 * build their own, hold keys, and advance it with ride.Run, whose callback sees the ride frame by
 * frame, may change the keys, and returns false to end the run before its time limit. State that
 * must outlive a frame sits in locals captured by those callbacks.
 */
using System.Globalization;
using System.Numerics;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Track;
using WheelieCity.Platform.Input;

namespace WheelieCity.Bench.Riding;

/// <summary>
/// Rides the first bike (or the one named, or all of them) through the feel checks and prints the figures:
/// <c>dotnet run -c Release --project bench -- feel [bike-id|all] [bikes.json] [checks]</c>.
/// </summary>
public static class FeelRun
{
    /// <summary>
    /// Arguments are positional, so naming checks needs a second argument as well; one that is not
    /// an existing file selects the built-in bikes. Returns 0 once the rides are done and 2 for an
    /// unknown bike id.
    /// </summary>
    public static int Run(string[] args)
    {
        IReadOnlyList<BikeTuning> bikes = args.Length > 1 && File.Exists(args[1]) ? BikeCatalog.Load(args[1]) : BikeCatalog.BuiltInBikes();
        string id = args.Length > 0 ? args[0] : bikes[0].id;
        string only = args.Length > 2 ? args[2] : "";
        if (id == "all")
        {
            // RunOne writes overrides into the bike it is given, so it gets a clone instead of the
            // catalog's own entry.
            foreach (BikeTuning b in bikes) RunOne(b.Clone(), only);
            return 0;
        }

        BikeTuning? found = BikeCatalog.Find(bikes, id);
        if (found == null)
        {
            Console.Error.WriteLine($"No bike \"{id}\"; the bikes are: {string.Join(", ", bikes.Select(b => b.id))} (or all).");
            return 2;
        }

        RunOne(found.Clone(), only);
        return 0;
    }

    private static void RunOne(BikeTuning bike, string only)
    {
        // TUNE="rFriction=3,2.6;torque=90" overrides fields for tuning sessions.
        foreach (string pair in (Environment.GetEnvironmentVariable("TUNE") ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=');
            // The name must match a public property of BikeTuning exactly, case included.
            var prop = typeof(BikeTuning).GetProperty(kv[0])!;
            float[] nums = kv[1].Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            // The property's type decides how the numbers are read: an array takes them all, so
            // "3,2.6" becomes two elements, and other types use only the first. An int drops the
            // fraction, a bool is true for anything but 0, and the rest must be float, since that
            // is what gets boxed.
            object value = prop.PropertyType == typeof(float[]) ? nums : prop.PropertyType == typeof(int) ? (int)nums[0] : prop.PropertyType == typeof(bool) ? nums[0] != 0 : nums[0];
            prop.SetValue(bike, value);
        }

        Console.WriteLine($"Bike: {bike.name}");
        if (Want(only, "accel")) Acceleration(bike);
        if (Want(only, "brake")) Braking(bike);
        if (Want(only, "coast")) Coast(bike);
        if (Want(only, "stability")) Stability(bike);
        if (Want(only, "turn")) Turn(bike);
        if (Want(only, "rest")) Rest(bike);
        if (Want(only, "wheelie")) Wheelie(bike);
        if (Want(only, "loop")) LoopOut(bike);
        if (Want(only, "jump")) Jump(bike);
    }

    /// <summary>
    /// A substring test, so the checks can be run together with any separator: "accel,turn" starts
    /// those two. An empty string starts them all.
    /// </summary>
    private static bool Want(string only, string name) => only.Length == 0 || only.Contains(name, StringComparison.Ordinal);

    private static string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>A time in seconds, or "not reached" for a speed the bike never got to.</summary>
    private static string Secs(double t) => t < 0 ? "not reached" : F(t) + " s";

    /// <summary>The note for a check at <paramref name="kmh"/> on a bike that tops out at <paramref name="top"/>.</summary>
    private static string Beyond(float kmh, float top) => $"skipped at {kmh:0} km/h: the bike tops out at {top:0} km/h";

    /// <summary>
    /// Full throttle from the first frame, so the ride's own clock gives the 0-60 and 0-100 times
    /// directly. A time of -1 means the speed has not been reached, and the first frame that
    /// reaches it fixes the time.
    /// </summary>
    private static void Acceleration(BikeTuning bike)
    {
        using var ride = new Ride(bike);
        ride.Hold(Key.UpArrow);
        double t60 = -1, t100 = -1;
        // Zero doubles as "not sampled yet", so a ride that ends before 10 s prints gear 0 and
        // speed 0.
        int gearAt10 = 0;
        float speedAt10 = 0f;
        ride.Run(60f, r =>
        {
            float s = r.Moto.speed;
            if (t60 < 0 && s >= 60f) t60 = r.Time;
            if (t100 < 0 && s >= 100f) t100 = r.Time;
            if (gearAt10 == 0 && r.Time >= 10.0)
            {
                gearAt10 = r.Moto.currGear;
                speedAt10 = s;
            }

            // The printed top speed is whatever the bike does when this ends the run, 30 m short
            // of the straight's end, or when 60 s are up.
            return r.Position.Z < TestTrack.StraightEnd - 30f;
        });
        Console.WriteLine($"accel: 0-60 {Secs(t60)}, 0-100 {Secs(t100)}, at 10 s gear {gearAt10} {speedAt10} km/h, top {ride.Moto.speed} km/h at {F(ride.Time)} s, z {F(ride.Position.Z)}, pitch {F(ride.PitchUp)} roll {F(ride.Roll)} x {F(ride.Position.X)}{ride.ThrownNote()}");
    }

    /// <summary>Kicks the bike's yaw at speed and reports how far the heading strays a second later (small = stable).</summary>
    private static void Stability(BikeTuning bike)
    {
        var line = new System.Text.StringBuilder("stability (heading 1.5 s after a 0.1 rad/s yaw kick, degrees):");
        foreach (bool throttle in new[] { false, true })
        {
            foreach (float kmh in new[] { 40f, 80f, 120f })
            {
                // A fresh ride for each throttle and speed pair keeps one kick's wobble out of the
                // next figure.
                using var ride = new Ride(bike, new Vector3(0f, 0f, -80f));
                ride.Hold(Key.UpArrow);
                ride.Run(40f, r => r.Moto.speed < kmh);
                // The run-up ends at the speed or after 40 s. A bike within 2 km/h of the speed is
                // still tested; a slower one is reported as skipped, with the speed it did reach.
                if (ride.Moto.speed < kmh - 2f)
                {
                    line.Append(CultureInfo.InvariantCulture, $" {(throttle ? "on" : "off")}@{kmh:0} {Beyond(kmh, ride.Moto.speed)};");
                    continue;
                }

                // One second to settle before the heading is read. With throttle on, the key is
                // held only below the test speed, which keeps the bike near it; with throttle off,
                // the bike coasts.
                ride.Run(1f, r => { r.Hold(Key.UpArrow, throttle && r.Moto.speed < kmh); return true; });
                float h0 = ride.Heading;
                // Added to the spin already there and about the bike's own up axis, so it is a yaw
                // even when the bike leans. Left undamped, 0.1 rad/s for 1.5 s would turn it about
                // 8.6°, which gives the printed figure a scale.
                ride.Parts.Body.AngularVelocity += ride.Root.Transform.Up * 0.1f;
                ride.Run(1.5f, r => { r.Hold(Key.UpArrow, throttle && r.Moto.speed < kmh); return true; });
                line.Append(CultureInfo.InvariantCulture, $" {(throttle ? "on" : "off")}@{kmh:0}={F(MathF.Abs(ride.Heading - h0))}{ride.ThrownNote()}");
            }
        }

        Console.WriteLine(line);
    }

    /// <summary>
    /// Nothing is skipped for a slow bike: it coasts from whatever speed it had after 40 s. The
    /// wander is the largest seen on the way, so a weave that swings back still shows.
    /// </summary>
    private static void Coast(BikeTuning bike)
    {
        using var ride = new Ride(bike, new Vector3(0f, 0f, -80f));
        ride.Hold(Key.UpArrow);
        ride.Run(40f, r => r.Moto.speed < 125f);
        ride.Release(Key.UpArrow);
        float h0 = ride.Heading, worst = 0f;
        float from = ride.Moto.speed;
        ride.Run(15f, r =>
        {
            worst = MathF.Max(worst, MathF.Abs(r.Heading - h0));
            return r.Position.Z < TestTrack.StraightEnd - 50f;
        });
        Console.WriteLine($"coast: from {from} to {ride.Moto.speed} km/h in 15 s, heading wandered {F(worst)}°, roll {F(ride.Roll)}{ride.ThrownNote()}");
    }

    /// <summary>
    /// Runs up to 105 km/h so that the brake is already on when the bike passes 100; distance and
    /// time count from the first frame at or below 100.
    /// </summary>
    private static void Braking(BikeTuning bike)
    {
        using var ride = new Ride(bike);
        ride.Hold(Key.UpArrow);
        ride.Run(40f, r => r.Moto.speed < 105f);
        if (ride.Moto.speed < 100f)
        {
            // The holes are filled left to right, so Beyond reads the top speed before StopFrom
            // brings the bike to rest. Swapping them would print the speed after the stop.
            Console.WriteLine($"brake: 100-0 {Beyond(100f, ride.Moto.speed)}; from there {StopFrom(ride)}");
            return;
        }

        ride.Release(Key.UpArrow);
        ride.Hold(Key.DownArrow);
        Vector3 from = Vector3.Zero;
        bool started = false;
        double t0 = 0;
        ride.Run(20f, r =>
        {
            if (!started && r.Moto.speed <= 100f)
            {
                started = true;
                from = r.Position;
                t0 = r.Time;
            }

            // Reversing also ends the run, so that travel backwards under the held brake key does
            // not spoil the stopping distance.
            return !(started && r.Speed < 0.3f) && !r.Moto.isReversing;
        });
        Console.WriteLine($"brake: 100-0 in {F(Vector3.Distance(from, ride.Position))} m, {F(ride.Time - t0)} s, pitch {F(ride.PitchUp)}{ride.ThrownNote(t0)}");
    }

    /// <summary>Brakes from the present speed to a stop: "N m, T s".</summary>
    private static string StopFrom(Ride ride)
    {
        ride.Release(Key.UpArrow);
        ride.Hold(Key.DownArrow);
        Vector3 from = ride.Position;
        double t0 = ride.Time;
        ride.Run(20f, r => r.Speed >= 0.3f && !r.Moto.isReversing);
        return $"{F(Vector3.Distance(from, ride.Position))} m, {F(ride.Time - t0)} s{ride.ThrownNote(t0)}";
    }

    /// <summary>
    /// Holds about 30 km/h for 8 s, then keeps one steering key down until the heading has changed
    /// by 90° or 15 s have passed. Each direction starts on a fresh ride, so left and right can be
    /// compared.
    /// </summary>
    private static void Turn(BikeTuning bike)
    {
        foreach (Key dir in new[] { Key.RightArrow, Key.LeftArrow })
        {
            using var ride = new Ride(bike, new Vector3(0f, 0f, -70f));
            float target = 30f;
            Func<Ride, bool> hold = r =>
            {
                r.Hold(Key.UpArrow, r.Moto.speed < target);
                return true;
            };
            ride.Run(8f, hold);
            float h0 = ride.Heading;
            Vector3 p0 = ride.Position;
            double t0 = ride.Time;
            ride.Hold(dir);
            float minSpeed = 999f, maxSpeed = 0f;
            ride.Run(15f, r =>
            {
                hold(r);
                minSpeed = MathF.Min(minSpeed, r.Moto.speed);
                maxSpeed = MathF.Max(maxSpeed, r.Moto.speed);
                return MathF.Abs(DeltaHeading(h0, r.Heading)) < 90f;
            });
            Vector3 d = ride.Position - p0;
            // A 90° arc that starts straight: forward and sideways displacement both equal the radius.
            Console.WriteLine($"turn {(dir == Key.RightArrow ? "right" : "left")}: 90° in {F(ride.Time - t0)} s, forward {F(d.Z)} m, side {F(d.X)} m, speed {minSpeed}-{maxSpeed}, roll {F(ride.Roll)}, heading {F(ride.Heading)}{ride.ThrownNote(t0)}");
        }
    }

    /// <summary>
    /// The signed shortest turn from a to b, within -180..180. From 350 to 80 the plain difference
    /// is -270, and adding 360 gives 90.
    /// </summary>
    private static float DeltaHeading(float a, float b)
    {
        float d = b - a;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// Both phases use the same ride, and the roll and pitch maxima run through both. The axle
    /// height is read between them, before any key is pressed.
    /// </summary>
    private static void Rest(BikeTuning bike)
    {
        using var ride = new Ride(bike);
        float maxRoll = 0f, maxPitch = 0f;
        ride.Run(10f, r =>
        {
            maxRoll = MathF.Max(maxRoll, MathF.Abs(r.Roll));
            maxPitch = MathF.Max(maxPitch, MathF.Abs(r.PitchUp));
            return true;
        });
        float restHeight = ride.Position.Y;
        // Walking pace, weaving.
        int n = 0;
        ride.Run(20f, r =>
        {
            n++;
            r.Hold(Key.UpArrow, r.Moto.speed < 6f);
            // Changes side every 90 frames: n is 1 to 89 for the first spell to the right, then 90
            // to 179 to the left. Setting both keys each frame leaves just one held.
            bool right = (n / 90) % 2 == 0;
            r.Hold(Key.RightArrow, right);
            r.Hold(Key.LeftArrow, !right);
            maxRoll = MathF.Max(maxRoll, MathF.Abs(r.Roll));
            maxPitch = MathF.Max(maxPitch, MathF.Abs(r.PitchUp));
            return true;
        });
        Console.WriteLine($"rest: axle height {F(restHeight)} m, max roll {F(maxRoll)}, max pitch {F(maxPitch)}, walking-pace end speed {ride.Moto.speed}, final roll {F(ride.Roll)}{ride.ThrownNote()}");
    }

    /// <summary>
    /// Gets to 50 km/h (or half the speed the gearbox spans on a slower bike), pulls a wheelie and works the throttle
    /// around a target pitch, letting go of the wheelie key and braking when it rises well past it; after 20 s (or near the end of the track) lets go of
    /// everything and times the front coming down.
    /// </summary>
    private static void Wheelie(BikeTuning bike)
    {
        // Each gear spans numOfGears m/s of body speed, so the gearbox ends at numOfGears² m/s.
        float entry = MathF.Min(50f, bike.numOfGears * bike.numOfGears * bike.multiplier * 0.5f);
        Console.WriteLine($"wheelies from {entry:0} km/h:");
        foreach (float targetPitch in new[] { 30f, 45f, 55f })
        {
            using var ride = new Ride(bike);
            ride.Hold(Key.UpArrow);
            ride.Run(20f, r => r.Moto.speed < entry);
            ride.Hold(Key.LeftShift);
            // An upSince of -1 means the front is down. The other values keep the longest unbroken
            // wheelie and the longest unbroken Dormiu spell, not totals.
            double start = ride.Time, upSince = -1, longest = 0, dormiu = 0, dormiuRun = 0;
            float maxPitch = 0f, minHeld = 90f;
            bool looped = false;
            ride.Run(20f, r =>
            {
                float p = r.PitchUp;
                // Well past the target the wheelie key would only hold the nose up: let go of it and brake.
                bool over = p > targetPitch + BrakeMargin;
                // Three bands. For a 30° target: below 30 throttle and wheelie key, from 30 to 36
                // the wheelie key alone, above 36 only the brake.
                r.Hold(Key.UpArrow, p < targetPitch);
                r.Hold(Key.DownArrow, over);
                r.Hold(Key.LeftShift, !over);
                maxPitch = MathF.Max(maxPitch, p);
                if (r.Moto.isOnWheelie)
                {
                    if (upSince < 0) upSince = r.Time;
                    longest = Math.Max(longest, r.Time - upSince);
                    // The first 2 s of a wheelie are left out so that the climb does not count as
                    // the lowest held pitch.
                    if (r.Time - upSince > 2.0) minHeld = MathF.Min(minHeld, p);
                }
                else
                {
                    upSince = -1;
                }

                dormiuRun = r.Moto.Dormiu ? dormiuRun + Ride.FrameTime : 0;
                dormiu = Math.Max(dormiu, dormiuRun);
                if (p > 85f) looped = true;
                return !looped && r.Position.Z < TestTrack.StraightEnd - 60f;
            });
            string held = longest > 2.0 ? $", held {F(minHeld)}..{F(maxPitch)}°" : $", max pitch {F(maxPitch)}";
            string down = "";
            // Timing the descent only makes sense with the front still up and the rider still on.
            // The speed, roll and total time printed below are read after this phase.
            if (!looped && !ride.Thrown && ride.Moto.isOnWheelie)
            {
                ride.Release(Key.LeftShift, Key.UpArrow, Key.DownArrow);
                double t0 = ride.Time;
                ride.Run(5f, r => r.Moto.isOnWheelie);
                down = ride.Moto.isOnWheelie ? ", still up 5 s after letting go" : $", down {F(ride.Time - t0)} s after letting go";
            }

            Console.WriteLine($"wheelie to {targetPitch}°: longest {F(longest)} s{held}, Dormiu {F(dormiu)} s, looped {looped}, speed {ride.Moto.speed}{down}, roll {F(ride.Roll)}, after {F(ride.Time - start)} s{ride.ThrownNote(start)}");
        }
    }

    /// <summary>How far past the target pitch the bench's rider lets a wheelie rise before braking, degrees.</summary>
    private const float BrakeMargin = 6f;

    /// <summary>
    /// Unlike Wheelie, nothing here reacts to pitch: throttle and wheelie key stay down until the
    /// nose has reached 88° or 10 s are up.
    /// </summary>
    private static void LoopOut(BikeTuning bike)
    {
        foreach (float speed in new[] { 20f, 50f, 80f })
        {
            using var ride = new Ride(bike);
            ride.Hold(Key.UpArrow);
            ride.Run(30f, r => r.Moto.speed < speed);
            if (ride.Moto.speed < speed - 2f)
            {
                Console.WriteLine($"full wheelie {Beyond(speed, ride.Moto.speed)}");
                continue;
            }

            ride.Hold(Key.LeftShift);
            float maxPitch = 0f;
            double t0 = ride.Time, tUp = -1;
            ride.Run(10f, r =>
            {
                maxPitch = MathF.Max(maxPitch, r.PitchUp);
                if (tUp < 0 && r.Moto.isOnWheelie) tUp = r.Time - t0;
                return maxPitch < 88f;
            });
            Console.WriteLine($"full wheelie at {speed}: front up after {Secs(tUp)}, max pitch {F(maxPitch)} after {F(ride.Time - t0)} s{ride.ThrownNote(t0)}");
        }
    }

    /// <summary>
    /// The run-up ends at 55 km/h or 2 m before the ramp's foot, whichever comes first, and only
    /// then does the second pass let go of the throttle.
    /// </summary>
    private static void Jump(BikeTuning bike)
    {
        foreach (bool throttle in new[] { true, false })
        {
            using var ride = new Ride(bike, new Vector3(TestTrack.RampFoot.X, 0f, TestTrack.RampFoot.Z - 50f));
            ride.Hold(Key.UpArrow);
            ride.Run(10f, r => r.Moto.speed < 55f && r.Position.Z < TestTrack.RampFoot.Z - 2f);
            if (!throttle) ride.Release(Key.UpArrow);
            // The pitch range starts from 0, so a jump that never dips its nose prints a minimum
            // of 0.
            float maxH = 0f, minPitch = 0f, maxPitch = 0f, maxRoll = 0f;
            double air = 0;
            ride.Run(6f, r =>
            {
                maxH = MathF.Max(maxH, r.Position.Y);
                minPitch = MathF.Min(minPitch, r.PitchUp);
                maxPitch = MathF.Max(maxPitch, r.PitchUp);
                maxRoll = MathF.Max(maxRoll, MathF.Abs(r.Roll));
                // Adds up every airborne frame in the 6 s, so bounces after the landing count too.
                if (r.Moto.isAirborne) air += Ride.FrameTime;
                return true;
            });
            Console.WriteLine($"jump (throttle {(throttle ? "held" : "off")}): peak axle {F(maxH)} m, airborne {F(air)} s, pitch {F(minPitch)}..{F(maxPitch)}, max roll {F(maxRoll)}, after: pitch {F(ride.PitchUp)} roll {F(ride.Roll)} speed {ride.Moto.speed} y {F(ride.Position.Y)}{ride.ThrownNote()}");
        }
    }
}
