/*
 * Checks that a scripted ride gives nearly the same figures at 30 and 144 frames per second as at
 * 60, and that the bike rolls to a stop once the throttle is let go. Ride plays the script in a
 * RidingRun and keeps the figures in Rides, so cases with the same rate share one ride. The
 * coasting test works the controls itself through Throttle, by key or by stick.
 */
using System.Numerics;
using WheelieCity.Game;
using WheelieCity.Platform.Input;
using WheelieCity.Tests.Input;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Riding;

/// <summary>The riding scene ridden headless: the same ride at any frame rate, and coasting to a stop.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class RidingSceneRideTests
{
    private const string Script = "ride-throttle-brake-turn.txt";
    /// <summary>
    /// Seconds of real time from the start of the run, as is RideEnd. Both must stay in step with
    /// the timing in the script.
    /// </summary>
    private const double BrakeEnd = 6.3333;
    private const double RideEnd = 15.0;
    /// <summary>
    /// Figures by frame rate. Static, because xUnit makes a new instance for each case: the twelve
    /// cases need just three rides, at 30, 60 and 144.
    /// </summary>
    private static readonly Dictionary<int, Dictionary<string, double>> Rides = [];

    // Each figure of the scripted ride (throttle, braking, a lane change, a coast) at 30 and 144 frames per second
    // against 60: speeds within 2 % of the 60 fps value, positions within 2 % of the distance ridden.
    [Theory]
    [InlineData(30, "top speed")]
    [InlineData(30, "speed after braking")]
    [InlineData(30, "distance")]
    [InlineData(30, "final speed")]
    [InlineData(30, "forward progress")]
    [InlineData(30, "lateral offset")]
    [InlineData(144, "top speed")]
    [InlineData(144, "speed after braking")]
    [InlineData(144, "distance")]
    [InlineData(144, "final speed")]
    [InlineData(144, "forward progress")]
    [InlineData(144, "lateral offset")]
    public void TheScriptedRide_GivesTheSameFiguresAtAnyFrameRate(int fps, string figure)
    {
        Dictionary<string, double> at60 = Ride(60), here = Ride(fps);
        Assert.Equal(0, here["crashed"]);
        // An offset near zero would leave almost no tolerance if measured against itself. With 300
        // ridden, an offset may differ by 6, while a top speed of 100 may differ by 2.
        double scale = figure is "forward progress" or "lateral offset" ? at60["distance"] : Math.Abs(at60[figure]);
        Assert.True(Math.Abs(here[figure] - at60[figure]) <= 0.02 * scale,
            $"{figure}: {here[figure]:0.00} at {fps} fps against {at60[figure]:0.00} at 60 fps");
    }

    // The test track as players load it coasts the same way (it rolled on at walking pace for ever).
    [Theory]
    [InlineData("keys", GameScenes.Riding)]
    [InlineData("pad", GameScenes.Riding)]
    [InlineData("keys", GameScenes.TestTrackScene)]
    public void LettingGoAtLowSpeed_CoastsTheBikeToAStop(string device, int scene)
    {
        var input = new HeldKeys();
        using var run = new RidingRun(input, scene: scene);
        Assert.Same(run.Moto.GetComponent<TorvaScripts.MobileController>(), run.Moto.Controles);
        Throttle(input, device, true);
        // Ends at the first frame at 11 km/h or more, or after ten seconds. The next assert tells
        // the two apart.
        run.RunUntil(10, r => r.Moto.speed < 11f);
        Assert.True(run.Moto.speed >= 11f, $"only reached {run.Moto.speed} km/h");
        // The drag shows which state the controller is in: 0.1 with the throttle held, 6 once the
        // bike has stood for half a second without it.
        Assert.Equal(0.1f, run.Moto.rb.Drag);

        Throttle(input, device, false);
        double released = run.Engine.Time.RealTime;
        run.RunUntil(released + 10, r => r.Moto.rb.Velocity.Length() > 0.05f);
        Assert.True(run.Engine.Time.RealTime - released < 10, $"still rolling at {run.Moto.rb.Velocity.Length():0.00} m/s");
        run.RunUntil(run.Engine.Time.RealTime + 0.5);
        Assert.Equal(6f, run.Moto.rb.Drag);
    }

    private static void Throttle(HeldKeys input, string device, bool on)
    {
        if (device == "keys")
        {
            if (on) input.Hold(Key.W);
            else input.Release(Key.W);
        }
        else
        {
            // Full throttle is -1 on the stick's Y axis.
            input.LeftStick = on ? new Vector2(0f, -1f) : Vector2.Zero;
        }
    }

    private static Dictionary<string, double> Ride(int fps)
    {
        // Held for the whole ride, so a second caller at the same rate waits and gets the stored
        // figures instead of riding again.
        lock (Rides)
        {
            if (Rides.TryGetValue(fps, out Dictionary<string, double>? known)) return known;
            using var run = new RidingRun(ScriptedInput.Load(Path.Combine(RepoRoot(), "docs", "scripts", Script)), fps);
            Vector3 start = run.Moto.Transform.Position;
            run.RunUntil(BrakeEnd);
            // Has to be read between the two runs, as later only the final speed is left. Times
            // count from the start, so the second call adds 15 - 6.3333 = 8.6667 s.
            double afterBraking = run.Moto.speed;
            run.RunUntil(RideEnd);
            Vector3 end = run.Moto.Transform.Position;
            var figures = new Dictionary<string, double>
            {
                ["top speed"] = run.Figures.TopSpeed,
                ["speed after braking"] = afterBraking,
                ["distance"] = run.Figures.Distance,
                ["final speed"] = run.Moto.speed,
                ["forward progress"] = end.Z - start.Z,
                ["lateral offset"] = end.X - start.X,
                ["crashed"] = run.Moto.GetComponent<TorvaScripts.MotoStatus>()!.dislodged ? 1 : 0,
            };
            Rides[fps] = figures;
            return figures;
        }
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "WheelieCity.slnx"))) return d.FullName;
        }

        throw new DirectoryNotFoundException("WheelieCity.slnx not found above the test binaries.");
    }
}
