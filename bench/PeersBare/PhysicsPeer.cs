using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;
using JWorld = Jitter2.World;

namespace WheelieCity.Bench.PeersBare;

/// <summary>
/// Our riding-shaped world against the same world built on the bare library (<see cref="BarePhysicsWorld"/>), once as
/// the library is used plainly and once with every awake body's velocity written back each step as our layer does:
/// all warmed up, then stepped the same number of steps with the same driving, in alternating blocks so a change of
/// load falls on all of them; then a check that they are the same world (bodies, contacts, where the bodies ended).
/// </summary>
public static class PhysicsPeer
{
    private const int WarmUp = 3000;
    private const int Steps = 5000;
    private const int Block = 250;

    // The bike rides at about 20 m/s: the distance both bikes have covered when they are compared, metres.
    private const float Ridden = (WarmUp + Steps) * 0.02f * 20f;

    /// <summary>Runs one box count and prints its lines.</summary>
    public static void Run(int grid, Func<string> load)
    {
        using var ours = new RidingScene(grid);
        using var bare = new BarePhysicsWorld(grid);
        using var awake = new BarePhysicsWorld(grid, keepAwake: true);
        Action[] steppers = [ours.Step, bare.Step, awake.Step];
        for (int i = 0; i < WarmUp; i++)
        {
            foreach (Action step in steppers) step();
        }

        double[][] times = [new double[Steps], new double[Steps], new double[Steps]];
        long[] bytes = new long[3];
        PhysicsTimings t = ours.World.Timings;
        t.Reset();
        bare.LibrarySeconds = awake.LibrarySeconds = 0;
        for (int done = 0; done < Steps; done += Block)
        {
            for (int k = 0; k < 3; k++)
            {
                Action step = steppers[k];
                double[] into = times[k];
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = done; i < done + Block; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    step();
                    into[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                }

                bytes[k] += GC.GetAllocatedBytesForCurrentThread() - a0;
            }
        }

        foreach (double[] a in times) Array.Sort(a);
        double Median(int k) => times[k][Steps / 2];
        double P95(int k) => times[k][Steps * 95 / 100];
        double Mean(int k) => times[k].Average();
        double oursWorld = t.TotalSeconds / t.Steps * 1e6;
        double bareLib = bare.LibrarySeconds / Steps * 1e6, awakeLib = awake.LibrarySeconds / Steps * 1e6;
        Console.WriteLine($"physics, {ours.World.StaticColliderCount} static boxes, {Steps} steps each after {WarmUp} (load {load()}):");
        Console.WriteLine($"  ours               step median {Median(0),6:0.0} µs, p95 {P95(0),6:0.0}, mean {Mean(0),6:0.0}; world {oursWorld:0.0} µs (library {t.LibrarySeconds / t.Steps * 1e6:0.0}, pre-step {t.PreStepSeconds / t.Steps * 1e6:0.0}, post-step {t.PostStepSeconds / t.Steps * 1e6:0.0}, events {t.EventsSeconds / t.Steps * 1e6:0.0}); {(double)bytes[0] / Steps:0.0} B per step");
        Console.WriteLine($"  bare               step median {Median(1),6:0.0} µs, p95 {P95(1),6:0.0}, mean {Mean(1),6:0.0}; world {bareLib:0.0} µs; {(double)bytes[1] / Steps:0.0} B per step");
        Console.WriteLine($"  bare, kept awake   step median {Median(2),6:0.0} µs, p95 {P95(2),6:0.0}, mean {Mean(2),6:0.0}; world {awakeLib:0.0} µs; {(double)bytes[2] / Steps:0.0} B per step");
        Console.WriteLine($"  ours / bare: step median {Median(0) / Median(1):0.00}×, world {oursWorld / bareLib:0.00}×; ours / bare kept awake: step median {Median(0) / Median(2):0.00}×, world {oursWorld / awakeLib:0.00}×; ours / the library's step inside ours {t.TotalSeconds / t.LibrarySeconds:0.00}×");
        Check(ours, bare, "bare");
        Check(ours, awake, "bare, kept awake");
    }

    private static void Check(RidingScene ours, BarePhysicsWorld bare, string name)
    {
        JWorld oursLibrary = (JWorld)typeof(PhysicsWorld).GetProperty("JWorld", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(ours.World)!;
        List<RigidBody> oursBodies = SceneQuery.FindObjectsOfType<RigidBody>(ours.Engine);
        int oursContacts = oursLibrary.RawData.Contacts.Length;
        float worst = 0f, sum = 0f;
        int n = Math.Min(oursBodies.Count, bare.BodyCount);
        for (int i = 0; i < n; i++)
        {
            float d = Vector3.Distance(oursBodies[i].WorldCenterOfMass, bare.Bodies[i].Position);
            worst = MathF.Max(worst, d);
            sum += d;
        }

        Vector3 bikeOurs = ours.Bike.WorldCenterOfMass, bikeBare = bare.Bike.Position;
        // The same bodies, contacts within 5 %, the bikes within 1 % of the way ridden (the ragdolls differ where one sleeps).
        bool same = oursBodies.Count == bare.BodyCount && ours.World.StaticColliderCount == bare.StaticCount &&
                    Math.Abs(oursContacts - bare.ContactCount) <= Math.Max(1, bare.ContactCount / 20) &&
                    Vector3.Distance(bikeOurs, bikeBare) < 0.01f * Ridden;
        Console.WriteLine(
            $"  same world as {name}? {(same ? "yes" : "NO")}: bodies {oursBodies.Count} / {bare.BodyCount}, static {ours.World.StaticColliderCount} / {bare.StaticCount}, " +
            $"awake {ours.World.AwakeBodyCount} / {bare.AwakeBodyCount}, contacts {oursContacts} / {bare.ContactCount} after {WarmUp + Steps} steps; bike at ({bikeOurs.X:0.00}, {bikeOurs.Y:0.00}, {bikeOurs.Z:0.00}) / " +
            $"({bikeBare.X:0.00}, {bikeBare.Y:0.00}, {bikeBare.Z:0.00}); {Vector3.Distance(bikeOurs, bikeBare) / Ridden * 100f:0.0} % of the {Ridden:0} m ridden apart; bodies apart by {sum / Math.Max(1, n):0.000} m on average, at most {worst:0.000} m (ours / {name})");
    }
}
