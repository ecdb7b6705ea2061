using System.Diagnostics;
using WheelieCity.Art.Sound;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Riding;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Bench.Riding;

/// <summary>
/// What the riding scene's start costs with a roster of N bikes (the roster's own bikes repeated up to N):
/// <c>dotnet run -c Release --project bench -- riding-build [N]</c>. The scene is started as the game starts it (only
/// the chosen bike built) and its first frame run; then a swap to a bike not built yet and one back to the bike
/// already built are timed; then every other bike is built, as the scene once did at its start, and the time and
/// managed memory that adds are measured in the same engine. Medians of five rounds.
/// </summary>
public static class SceneBuildCost
{
    private const int Rounds = 5;

    public static int Run(string[] args)
    {
        int n = args.Length > 0 && int.TryParse(args[0], out int v) && v > 1 ? v : 15;
        SoundBank.Prepare();
        IReadOnlyList<BikeTuning> own = BikeRoster.Load(new Logger { WriteToStderr = false });
        List<BikeTuning> roster = [.. Enumerable.Range(0, n).Select(i => own[i % own.Count])];
        Once(roster); // JIT and the shared caches
        var rounds = new List<Round>();
        for (int r = 0; r < Rounds; r++) rounds.Add(Once(roster));
        double Median(Func<Round, double> f) =>
            rounds.Select(f).Order().ElementAt(Rounds / 2);

        Console.WriteLine($"{n} bikes: start with the chosen bike built {Median(x => x.Start):0} ms ({rounds[0].Before} components); " +
            $"a swap to a bike not built yet {Median(x => x.FirstSwap):0.0} ms, back to one built {Median(x => x.BackSwap):0.00} ms; " +
            $"building the other {n - 2} as well {Median(x => x.Others):0} ms and {Median(x => x.OthersMiB):0.0} MiB more held ({rounds[0].After} components)");
        return 0;
    }

    private static Round Once(List<BikeTuning> roster)
    {
        var log = new Logger { WriteToStderr = false };
        using var engine = new Engine(log, new PreferenceStore(null, log));
        engine.Scenes.Register(new SceneDefinition("Riding", 1, e => WheelieCity.Game.Riding.RidingScene.Build(e, roster)));
        var watch = Stopwatch.StartNew();
        engine.Scenes.LoadNow(1);
        engine.Tick(1f / 60f);
        double start = watch.Elapsed.TotalMilliseconds;

        RidingSession session = SceneQuery.FindObjectOfType<RidingSession>(engine)!;
        watch.Restart();
        session.SwapHere(1);
        double first = watch.Elapsed.TotalMilliseconds;
        engine.Tick(1f / 60f);
        watch.Restart();
        session.SwapHere(0);
        double back = watch.Elapsed.TotalMilliseconds;
        engine.Tick(1f / 60f);
        int before = SceneQuery.FindObjectsOfType<Component>(engine, includeInactive: true).Count;

        long held = GC.GetTotalMemory(true);
        CarregarMoto carregar = SceneQuery.FindObjectOfType<CarregarMoto>(engine)!;
        watch.Restart();
        for (int i = 0; i < carregar.bike.Length; i++) carregar.BikeAt(i);
        engine.Tick(1f / 60f);
        double rest = watch.Elapsed.TotalMilliseconds;
        double restMiB = (GC.GetTotalMemory(true) - held) / 1048576.0;
        int after = SceneQuery.FindObjectsOfType<Component>(engine, includeInactive: true).Count;
        return new Round(start, first, back, rest, restMiB, before, after);
    }

    private readonly record struct Round(double Start, double FirstSwap, double BackSwap, double Others, double OthersMiB, int Before, int After);
}
