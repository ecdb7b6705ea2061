using System.Globalization;
using System.Numerics;
using System.Text;
using TorvaScripts;
using WheelieCity.Art.Sound;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game;
using WheelieCity.Game.Economy;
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
/// kiosk, F and Return to take the job, then W/S/A/D only, looked at ten times a second: a path through House 1's gate
/// and back round the block to the kiosk, followed by aiming a few metres ahead and braking for the corners. Headless
/// runs repeat exactly, so replaying the script (on bike 0, with --dev) rides the same ride.
/// </summary>
public static class DeliveryRecording
{
    private const double FrameTime = 1.0 / 60.0;
    private const int FramesPerLook = 6;
    private const float Straight = 18f;
    private const float Corner = 7f;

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
        for (int i = 0; i < 100 * 60 && !pilot.Done; i++) engine.Tick((float)FrameTime);
        int paid = EconomyLedger.Of(engine).JobCount("paid");
        engine.Dispose();
        if (!pilot.Done || paid != 1)
        {
            Console.Error.WriteLine($"the ride did not pay one delivery and end stopped at the kiosk in 100 s ({paid} paid, last seen at {pilot.Where}); nothing written");
            return 1;
        }

        var script = new StringBuilder();
        script.AppendLine("# A delivery ridden there and back on the Street 650 (run with --dev --scene 1 --bike 0 --seconds 90): F9, once,");
        script.AppendLine("# puts the bike a short ride before the ice-cream kiosk; it stops in the kiosk's zone, F takes the job and Return");
        script.AppendLine("# confirms (the first draw is House 1). From there it rides on W, S, A and D alone: north up the avenue, left into");
        script.AppendLine("# the street at z 315, right up the street at x -125 past House 1's gate (paid there), on to the street at z 420,");
        script.AppendLine(CultureInfo.InvariantCulture, $"# right, right again down the avenue, across to the kiosk's side and into its zone, stopped by {pilot.LastKeyAt:0.0} s.");
        script.AppendLine("# Recorded by `bench record-delivery` (see docs/economy.md); headless runs repeat exactly, so a change to the bike's");
        script.AppendLine("# handling or the city's streets means recording it again.");
        script.Append(pilot.Keys);
        File.WriteAllText(path, script.ToString());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {path}: stopped at {pilot.Where} after {pilot.LastKeyAt:0.0} s"));
        return 0;
    }

    // Points (x, z) with the speed (m/s) to ride there; a leg ends stopped at its last point. Lanes and streets as the
    // city lays them out: the avenue's lanes at x ±5.25, the streets at z 315 and 420 and x −125 (ridden at −127.5,
    // well inside House 1's zone).
    private static List<Vector3>[] Legs()
    {
        var toKiosk = new List<Vector3> { new(5.25f, 56f, 4f), new(5.25f, 62f, 3f), new(5.25f, 67f, 0f) };
        var round = new List<Vector3>();
        void P(float x, float z, float v) => round.Add(new Vector3(x, z, v));
        // Quarter turns: the points at a radius r about (cx, cz), from angle a0 to a1 (degrees, 0 = +z, 90 = +x).
        void Arc(float cx, float cz, float r, float a0, float a1)
        {
            for (int i = 1; i <= 6; i++)
            {
                float a = (a0 + (a1 - a0) * i / 6f) * MathF.PI / 180f;
                P(cx + r * MathF.Sin(a), cz + r * MathF.Cos(a), Corner);
            }
        }

        P(5.25f, 68f, 4f); P(5.25f, 80f, Straight); P(5.25f, 240f, Straight); P(5.25f, 295f, Corner); P(5.25f, 305.5f, Corner);
        Arc(-4.75f, 305.5f, 10f, 90f, 0f); // left into the street at z 315
        P(-20f, 315.5f, Straight); P(-85f, 315.5f, Straight); P(-112f, 315.5f, Corner); P(-119.5f, 315.5f, Corner);
        Arc(-119.5f, 323.5f, 8f, 180f, 270f); // right, north past House 1
        P(-127.5f, 335f, 10f); P(-127.5f, 346f, 6f); P(-127.5f, 362f, 6f); P(-127.5f, 380f, Straight); P(-127.5f, 398f, Corner); P(-127.5f, 411.5f, Corner);
        Arc(-119.5f, 411.5f, 8f, 270f, 360f); // right into the street at z 420
        P(-100f, 419.5f, Straight); P(-40f, 419.5f, Straight); P(-18f, 419.5f, Corner); P(-15.25f, 419.5f, Corner);
        Arc(-15.25f, 409.5f, 10f, 0f, 90f); // right, south down the avenue
        P(-5.25f, 395f, Straight); P(-5.25f, 140f, Straight); P(-5.25f, 100f, 8f); P(0f, 88f, 7f); P(5.25f, 78f, 5f); P(5.25f, 72f, 3f); P(5.25f, 66f, 0f);
        return [toKiosk, round];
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
                    if (now - phaseAt > 0.3) (phase, leg, segment) = ("ride", leg + 1, 0);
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
