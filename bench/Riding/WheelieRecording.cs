using System.Globalization;
using System.Text;
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Input;

namespace WheelieCity.Bench.Riding;

/// <summary>
/// Rides the test track the way a player would (full throttle to 100 km/h, brake back to about 50, then a wheelie
/// held by working the throttle around 28° of pitch) and writes the keys pressed as an input script:
/// <c>dotnet run -c Release --project bench -- record-wheelie docs/scripts/ride-wheelie.txt</c>. Headless runs repeat
/// exactly, so replaying the script rides the same ride.
/// </summary>
public static class WheelieRecording
{
    public static int Run(string[] args)
    {
        string path = args.Length > 0 ? args[0] : "ride-wheelie.txt";
        using var ride = new Ride(BikeCatalog.BuiltInBikes()[0]);
        var keys = new Dictionary<Key, bool>();
        var script = new StringBuilder();
        script.AppendLine("# Full throttle from standing to 100 km/h, brake to about 50, then a wheelie held for");
        script.AppendLine("# about ten seconds by working the throttle. Recorded by `bench record-wheelie`; see README.");
        int frame = 0;
        string phase = "launch";
        double phaseStart = 0;
        void Set(Ride r, Key k, bool down)
        {
            if (keys.TryGetValue(k, out bool was) && was == down) return;
            if (!keys.ContainsKey(k) && !down) return;
            keys[k] = down;
            r.Hold(k, down);
            double t = (frame + 1) / 60.0 - 0.001;
            script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{t:0.000} key {k} {(down ? "down" : "up")}"));
        }

        ride.Run(40f, r =>
        {
            float s = r.Moto.speed;
            switch (phase)
            {
                case "launch":
                    Set(r, Key.W, true);
                    if (s >= 102f) { phase = "brake"; Set(r, Key.W, false); }
                    break;
                case "brake":
                    Set(r, Key.S, true);
                    if (s <= 55f) { phase = "settle"; phaseStart = r.Time; Set(r, Key.S, false); }
                    break;
                case "settle":
                    Set(r, Key.W, true);
                    if (r.Time - phaseStart > 1.4) { phase = "wheelie"; phaseStart = r.Time; Set(r, Key.LeftShift, true); }
                    break;
                case "wheelie":
                    Set(r, Key.W, r.PitchUp < 28f);
                    if (r.Time - phaseStart > 11) { phase = "down"; Set(r, Key.LeftShift, false); Set(r, Key.W, false); }
                    break;
            }

            frame++;
            return true;
        });
        File.WriteAllText(path, script.ToString());
        Console.WriteLine($"wrote {path}");
        return 0;
    }
}
