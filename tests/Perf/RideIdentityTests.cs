/*
 * Runs a scripted 24 second ride without a window in each of two scenes and compares a one-line
 * text of the result with a recorded string. Fingerprint builds the engine, plays the script and
 * folds the bike's motion into a running 64-bit hash through the Mix overloads, then appends the
 * end position and the ride's own figures. The hash shows that something differed on some frame,
 * while the readable tail hints at how far the ride drifted. Floats are hashed and printed by
 * their bits, so no rounding can hide a small change.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.App;
using WheelieCity.Game;
using WheelieCity.Game.Riding;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Perf;

/// <summary>
/// Work the engine skips or caches for speed must not change the ride: the recorded wheelie script, run headless as
/// the executable runs it, gives the same bike state every frame, to the bit, as it did before any of that work.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class RideIdentityTests
{
    // Each value is the ride's fingerprint as first recorded; a change here is a change in what the game does.
    [Theory]
    [InlineData(GameScenes.Riding, "1190ed79b5ba4771 at 40a80000,3e8d6292,42b0f6f4; 40a80000,3e8d6280,42afc215 top 43050000 wheelie 6.44 distance 607.8003205747809")]
    [InlineData(GameScenes.TestTrackScene, "82c71d987c10fbac at 00000000,3e8d625c,4409556d; 00000000,3e8d624b,44092eca top 43050000 wheelie 6.46 distance 608.6497591948137")]
    public void TheWheelieScript_RidesTheSameToTheBit(int scene, string expected)
    {
        Assert.Equal(expected, Fingerprint(scene));
    }

    private static string Fingerprint(int scene)
    {
        // The new name gives each run a preference file of its own, so settings or records saved
        // by an earlier run cannot change the ride.
        string prefs = Path.Combine(Path.GetTempPath(), $"wheeliecity-identity-{Guid.NewGuid():N}.json");
        var log = new Logger { WriteToStderr = false };
        var script = ScriptedInput.Load(Path.Combine(RepoRoot(), "docs", "scripts", "ride-wheelie.txt"));
        var options = new RunOptions { Headless = true, Scene = scene, Bike = 0, Seconds = 24f };
        var host = new HeadlessHost();
        using var engine = new Engine(log, new PreferenceStore(prefs, log), host.CreateInput(script));
        try
        {
            host.Attach(engine, options);
            GameSetup.Configure(engine, options);
            engine.Tick(options.FrameTime);
            var moto = SceneQuery.FindObjectOfType<MotoController>(engine) ?? throw new InvalidOperationException("no bike");
            // Start value of the 64-bit FNV-1a hash; Mix multiplies by the matching prime.
            ulong hash = 14695981039346656037UL;
            // Rounding keeps a division that lands just under a whole number from losing a frame:
            // at 1/60 s a frame, 24 s gives 1440.
            int frames = (int)Math.Round(options.Seconds!.Value / options.FrameTime);
            for (int i = 0; i < frames; i++)
            {
                engine.Tick(options.FrameTime);
                // The order of the bodies and of the values below is part of the fingerprint:
                // swapping two of them changes the hash though the ride is the same.
                foreach (var body in new[] { moto.rb, moto.fWheelRb, moto.rWheelRb })
                {
                    if (body == null) continue;
                    hash = Mix(hash, body.Transform.Position);
                    hash = Mix(hash, body.Velocity);
                    Quaternion q = body.Transform.Rotation;
                    hash = Mix(hash, new Vector3(q.X, q.Y, q.Z));
                    hash = Mix(hash, q.W);
                }

                hash = Mix(hash, moto.speed);
            }

            // If the report holds no riding figures the text says so, and the comparison fails
            // with a readable reason instead of an exception.
            string figures = RunReport.Of(engine).Values.TryGetValue("riding", out object? f) && f is RidingFigures r
                ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Bits(r.X)},{Bits(r.Y)},{Bits(r.Z)} top {Bits(r.TopSpeed)} wheelie {r.LongestWheelieSeconds:R} distance {r.Distance:R}")
                : "no figures";
            Vector3 p = moto.rb.Transform.Position;
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{hash:x16} at {Bits(p.X)},{Bits(p.Y)},{Bits(p.Z)}; {figures}");
        }
        finally
        {
            // File.Delete does nothing when the file is missing, so the backup's name can be
            // passed whether or not one was written.
            File.Delete(prefs);
            File.Delete(prefs + ".bak");
        }
    }

    /// <summary>
    /// Eight hex digits of the float's bits: 5.25 prints as 40a80000, and 0 and -0 print
    /// differently.
    /// </summary>
    private static string Bits(float v) => BitConverter.SingleToInt32Bits(v).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    private static ulong Mix(ulong hash, Vector3 v) => Mix(Mix(Mix(hash, v.X), v.Y), v.Z);

    /// <summary>
    /// The cast to uint keeps a negative float's sign bit from spreading into the upper 32 bits of
    /// the hash.
    /// </summary>
    private static ulong Mix(ulong hash, float v) => (hash ^ (uint)BitConverter.SingleToInt32Bits(v)) * 1099511628211UL;

    /// <summary>
    /// Climbs from the test binaries to the folder holding the solution file, so the script is
    /// found whatever the build's output path; Parent is null at the drive's root, which ends the
    /// loop.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "WheelieCity.slnx"))) return d.FullName;
        }

        throw new DirectoryNotFoundException("WheelieCity.slnx not found above the test binaries.");
    }
}
