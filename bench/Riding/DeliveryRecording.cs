using System.Globalization;
using System.Numerics;
using System.Text;
using TorvaScripts;
using WheelieCity.Art.Sound;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game;
using WheelieCity.Game.Economy;
using WheelieCity.Game.Jobs;
using WheelieCity.Game.Notices;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Bench.Riding;

/// <summary>
/// Rides a delivery in the city the way a player would and writes the keys pressed as an input script:
/// <c>dotnet run -c Release --project bench -- record-delivery docs/scripts/delivery-ride.txt</c>. F9 once to the
/// kiosk, F and Return to take the job, then W/S/A/D only, looked at ten times a second: a path through the gate of
/// whichever house the draw gave and back round the blocks to the kiosk, followed by aiming a few metres ahead and braking for the corners. Headless
/// runs repeat exactly, so replaying the script (on bike 0, with --dev) rides the same ride.
/// </summary>
public static class DeliveryRecording
{
    private const double FrameTime = 1.0 / 60.0;
    private const int FramesPerLook = 6;
    private const float Straight = 18f;
    private const float Corner = 7f;
    private const int MaxSeconds = 150;

    // Each house's way there and back, as the script's header tells it.
    private static readonly string[] Ways =
    [
        "north up the avenue, left at z 315,\n# right up the street at x -125 past House 1's gate (paid there), right at z 420,\n# right down the avenue",
        "north up the avenue, right at z 315,\n# left up the street at x 125 past House 2's gate (paid there), left at z 420,\n# left down the avenue",
        "north up the avenue, right at z 105,\n# right down the street at x 125, left at z -315 past House 3's gate (paid there), left up x 250, left at z -210,\n# right up the avenue",
    ];

    public static int Run(string[] args)
    {
        string path = args.Length > 0 ? args[0] : "delivery-ride.txt";
        var pilot = new Pilot(Legs());
        var log = new Logger { WriteToStderr = true };
        var engine = new Engine(log, new PreferenceStore(null, log), pilot);
        pilot.Engine = engine;
        SoundBank.Prepare();
        GameScenes.Register(engine);
        SaveNotice.Install(engine);
        DeveloperMode.TurnOn(engine);
        engine.Scenes.LoadNow(GameScenes.Riding);
        for (int i = 0; i < MaxSeconds * 60 && !pilot.Done; i++) engine.Tick((float)FrameTime);
        int paid = EconomyLedger.Of(engine).JobCount("paid");
        engine.Dispose();
        if (!pilot.Done || paid != 1)
        {
            Console.Error.WriteLine($"the ride did not pay one delivery and end stopped at the kiosk in {MaxSeconds} s ({paid} paid, house {pilot.House + 1} drawn, last seen at {pilot.Where}); nothing written");
            return 1;
        }

        int seconds = (int)Math.Ceiling(pilot.LastKeyAt) + 3;
        var script = new StringBuilder();
        script.AppendLine(CultureInfo.InvariantCulture, $"# A delivery ridden there and back on the Street 650 (run with --dev --scene 1 --bike 0 --seconds {seconds}): F9, once,");
        script.AppendLine("# puts the bike a short ride before the ice-cream kiosk; it stops in the kiosk's zone, F takes the job and Return");
        script.AppendLine(CultureInfo.InvariantCulture, $"# confirms (the first draw is House {pilot.House + 1}). From there it rides on W, S, A and D alone: {Ways[pilot.House]}, into the kiosk's zone, stopped by {pilot.LastKeyAt:0.0} s.");
        script.AppendLine("# Recorded by `bench record-delivery` (see docs/economy.md); headless runs repeat exactly, so a change to the bike's");
        script.AppendLine("# handling, the city's streets or what the draw gives means recording it again.");
        script.Append(pilot.Keys);
        File.WriteAllText(path, script.ToString());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {path}: stopped at {pilot.Where} after {pilot.LastKeyAt:0.0} s"));
        return 0;
    }

    // Points (x, z) with the speed (m/s) to ride there; a leg ends stopped at its last point. Leg 0 rides into the
    // kiosk's zone, leg 1 + i rides from there to House i's gate (the draw picks i) and back. Lines as the city lays its
    // streets out: on the avenue the inner lanes (x ±3.5), and in each street the lane or line that keeps the turns
    // clear of the kerbs and the parked cars and passes through the house's zone.
    private static List<Vector3>[] Legs()
    {
        var toKiosk = new List<Vector3> { new(5.25f, 56f, 4f), new(5.25f, 62f, 3f), new(5.25f, 67f, 0f) };
        // Stopped in the kiosk's zone, reached from the north or the south.
        Vector3[] fromNorth = [new(-3.5f, 140f, Straight), new(-3.5f, 100f, 8f), new(0f, 88f, 7f), new(5.25f, 78f, 5f), new(5.25f, 72f, 3f), new(5.25f, 66f, 0f)];
        Vector3[] fromSouth = [new(3.5f, 0f, Straight), new(3.5f, 40f, 7f), new(5.25f, 56f, 4f), new(5.25f, 62f, 3f), new(5.25f, 66f, 0f)];
        var start = new Vector2(5.25f, 68f);
        return
        [
            toKiosk,
            // House 1: north, left at z 315, right up x −125 past the gate, right at z 420, right down the avenue.
            Route(start, [new(3.5f, 316f, 10f), new(-127.5f, 316f, 8f), new(-127.5f, 419.5f, 8f), new(-3.5f, 419.5f, 8f)], fromNorth),
            // House 2: north, right at z 315, left up x 125 past the gate, left at z 420, left down the avenue.
            Route(start, [new(3.5f, 313f, 8f), new(126.5f, 313f, 10f), new(126.5f, 422.5f, 10f), new(-3.5f, 422.5f, 10f)], fromNorth),
            // House 3: north, right at z 105, right down x 125, left at z −315 past the gate, left up x 250, left at
            // z −210, right up the avenue.
            Route(start, [new(3.5f, 103f, 8f), new(123f, 103f, 8f), new(123f, -317.5f, 10f), new(252.5f, -317.5f, 10f), new(252.5f, -209.5f, 10f), new(3.5f, -209.5f, 8f)], fromSouth),
        ];
    }

    // A path from start through quarter turns at the given corners (x, z, radius) into the given end: straights at
    // full speed, slowed to corner speed 60 m before each turn, the turns as arcs between their tangent points.
    private static List<Vector3> Route(Vector2 start, Vector3[] corners, Vector3[] end)
    {
        var pts = new List<Vector3> { new(start.X, start.Y, 4f) };
        void P(Vector2 at, float v) => pts.Add(new Vector3(at.X, at.Y, v));
        Vector2 from = start;
        for (int i = 0; i <= corners.Length; i++)
        {
            bool last = i == corners.Length;
            Vector2 corner = last ? new(end[0].X, end[0].Y) : new(corners[i].X, corners[i].Y);
            Vector2 dir = Vector2.Normalize(corner - from);
            float r = last ? 0f : corners[i].Z;
            Vector2 into = corner - dir * r;
            float length = Vector2.Distance(from, into);
            if (length > 40f) P(from + dir * MathF.Min(15f, length / 3f), Straight);
            if (length > 90f) P(into - dir * 60f, Straight);
            if (last)
            {
                foreach (Vector3 e in end) pts.Add(e);
                return pts;
            }

            P(into - dir * MathF.Min(10f, length / 2f), Corner);
            P(into, Corner);
            Vector2 next = i + 1 < corners.Length ? new(corners[i + 1].X, corners[i + 1].Y) : new(end[0].X, end[0].Y);
            Vector2 outOf = corner + Vector2.Normalize(next - corner) * r;
            // A quarter circle: centre where the two tangents' normals meet.
            Vector2 centre = into + (outOf - corner);
            for (int k = 1; k <= 6; k++)
            {
                float a = MathF.PI / 2 * k / 6f;
                P(centre + (into - centre) * MathF.Cos(a) + (outOf - centre) * MathF.Sin(a), Corner);
            }

            from = outOf;
        }

        return pts;
    }

    private sealed class Pilot(List<Vector3>[] legs) : IInputBackend
    {
        private readonly bool[] held = new bool[RawInput.KeyCount];
        private int frame;
        private int leg;
        private int segment;
        private string phase = "jump";
        private double phaseAt;
        private double now;

        public Engine? Engine { get; set; }

        public StringBuilder Keys { get; } = new();

        public bool Done { get; private set; }

        public double LastKeyAt { get; private set; }

        public string Where { get; private set; } = "";

        /// <summary>The house the job was drawn for, or −1 before (or without) one.</summary>
        public int House { get; private set; } = -1;

        public void Poll(double realTime, RawInput raw)
        {
            now = realTime;
            if (frame++ % FramesPerLook == 0) Look();
            Array.Copy(held, raw.Keys, held.Length);
        }

        private void Set(Key k, bool down)
        {
            if (held[(int)k] == down) return;
            held[(int)k] = down;
            // A little before the frame that reads it, so the replay presses it on the same frame.
            LastKeyAt = Math.Round(now - 0.004, 3);
            Keys.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{LastKeyAt:0.000} key {k} {(down ? "down" : "up")}"));
        }

        private void Look()
        {
            if (Engine == null || SceneQuery.FindObjectOfType<CarregarMoto>(Engine)?.ActiveBike is not { } bike) return;
            Vector3 pos = bike.Transform.Position;
            Where = string.Create(CultureInfo.InvariantCulture, $"({pos.X:0.0}, {pos.Z:0.0})");
            switch (phase)
            {
                case "jump":
                    if (now < 0.5) return;
                    Set(Key.F9, true);
                    phase = "jumped";
                    return;
                case "jumped":
                    Set(Key.F9, false);
                    phase = "ride";
                    return;
                case "take":
                    if (now - phaseAt <= 0.3) return;
                    Set(Key.F, true);
                    (phase, phaseAt) = ("confirm", now);
                    return;
                case "confirm":
                    Set(Key.F, false);
                    if (now - phaseAt <= 0.3) return;
                    Set(Key.Return, true);
                    (phase, phaseAt) = ("taken", now);
                    return;
                case "taken":
                    Set(Key.Return, false);
                    if (now - phaseAt <= 0.3) return;
                    // Whichever house the draw gave: its own way there and back.
                    House = SceneQuery.FindObjectOfType<DeliveryRun>(Engine)?.Destination ?? -1;
                    if (House < 0 || House + 1 >= legs.Length)
                    {
                        (phase, Done) = ("lost", true);
                        return;
                    }

                    (phase, leg, segment) = ("ride", House + 1, 0);
                    return;
                case "ride":
                    Steer(bike, pos);
                    return;
            }
        }

        private void Steer(SceneObject bike, Vector3 pos)
        {
            List<Vector3> pts = legs[leg];
            RigidBody rb = bike.GetComponent<RigidBody>()!;
            Vector3 f = Vector3.Transform(Vector3.UnitZ, bike.Transform.Rotation);
            var forward = new Vector2(f.X, f.Z);
            var p = new Vector2(pos.X, pos.Z);
            float v = new Vector2(rb.Velocity.X, rb.Velocity.Z).Length() * MathF.Sign(Vector3.Dot(rb.Velocity, f) + 1e-6f);
            static Vector2 At(Vector3 w) => new(w.X, w.Y);
            while (segment < pts.Count - 1 && Vector2.Dot(p - At(pts[segment]), At(pts[segment + 1]) - At(pts[segment])) >= (At(pts[segment + 1]) - At(pts[segment])).LengthSquared())
                segment++;

            Vector2 end = At(pts[^1]);
            float toEnd = Vector2.Distance(p, end);
            if ((segment >= pts.Count - 1 || (segment >= pts.Count - 2 && toEnd < 4f)) && MathF.Abs(v) < 0.3f)
            {
                foreach (Key k in (Key[])[Key.W, Key.S, Key.A, Key.D]) Set(k, false);
                if (leg == 0) (phase, phaseAt) = ("take", now);
                else (phase, Done) = ("stopped", true);
                return;
            }

            Vector2 aim;
            float target;
            if (segment >= pts.Count - 1)
            {
                aim = p + Vector2.Normalize(end - At(pts[^2])) * 5f;
                target = 0f;
            }
            else
            {
                Vector2 a = At(pts[segment]), b = At(pts[segment + 1]);
                float u = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
                target = pts[segment].Z + (pts[segment + 1].Z - pts[segment].Z) * u;
                // Aim a speed-dependent distance ahead along the path.
                float left = MathF.Max(5f, 0.8f * MathF.Abs(v));
                Vector2 from = a + (b - a) * u;
                int s = segment;
                while (true)
                {
                    Vector2 to = At(pts[s + 1]);
                    float d = Vector2.Distance(from, to);
                    if (d >= left || s + 1 >= pts.Count - 1)
                    {
                        aim = from + (to - from) * MathF.Min(1f, left / MathF.Max(d, 1e-3f));
                        break;
                    }

                    (left, from, s) = (left - d, to, s + 1);
                }

                if (segment >= pts.Count - 2 && pts[^1].Z == 0f) target = MathF.Min(target, MathF.Sqrt(2f * 3.5f * MathF.Max(0f, toEnd - 0.5f)));
            }

            Vector2 want = aim - p;
            float error = (MathF.Atan2(want.X, want.Y) - MathF.Atan2(forward.X, forward.Y)) * 180f / MathF.PI;
            error = (error % 360f + 540f) % 360f - 180f;
            // The steering axis wanted: the heading error, damped by the turn already under way.
            float axis = bike.GetComponent<MotoController>()!.customSteerAxis;
            float turning = rb.AngularVelocity.Y * 180f / MathF.PI;
            float wanted = Math.Clamp(error / 20f - turning / 40f, -1f, 1f);
            Set(Key.D, held[(int)Key.D] ? wanted > axis + 0.03f : wanted > axis + 0.15f);
            Set(Key.A, held[(int)Key.A] ? wanted < axis - 0.03f : wanted < axis - 0.15f);
            Set(Key.W, held[(int)Key.W] ? v < target - 0.2f : v < target - 1.5f);
            Set(Key.S, held[(int)Key.S] ? v > target + 0.3f : v > target + 1.8f);
        }
    }
}
