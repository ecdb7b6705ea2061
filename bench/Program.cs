using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace WheelieCity.Bench;

/// <summary>
/// Runs the benchmarks picked on the command line, e.g. <c>dotnet run -c Release --project bench -- --filter "*"</c>.
/// <c>--quick</c> times the physics step with a stopwatch instead; <c>sounds DIR</c> exports the synthesised sounds; <c>phases WAV</c> measures a recording; <c>feel</c> and <c>wheelie-bot</c> ride the bikes on the test track; <c>riding-build [N]</c> measures the riding scene's start with N bikes; <c>alloc-trace</c> names every allocation of the steady frames.
/// </summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "sounds") return SoundExport.Run(args[1..]);
        if (args.Length > 0 && args[0] == "phases") return AudioPhases.Run(args[1..]);
        if (args.Length > 0 && args[0] == "ride-sound") return SoundRide.Run(args[1..]);
        if (args.Contains("--quick")) return PhysicsQuickRun.Run();
        if (args.Length > 0 && args[0] == "record-wheelie") return Riding.WheelieRecording.Run(args[1..]);
        if (args.Length > 0 && args[0] == "record-delivery") return Riding.DeliveryRecording.Run(args[1..]);
        if (args.Length > 0 && args[0] == "riding") return Riding.RidingAllocations.Run();
        if (args.Length > 0 && args[0] == "riding-build") return Riding.SceneBuildCost.Run(args[1..]);
        if (args.Length > 0 && args[0] == "replay") return Riding.ReplayCost.Run(args[1..]);
        if (args.Length > 0 && args[0] == "peers") return Peers.Run(args[1..]);
        if (args.Length > 0 && args[0] == "alloc-trace") return AllocTrace.Run(args[1..]);
        if (args.Length > 0 && args[0] == "peers-bare-window") return PeersBare.BareWindow.Run(args[1..]);
        if (args.Length > 0 && args[0] == "feel") return Riding.FeelRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == "prefs-storm") return PrefsStorm.Run(args[1..]);
        if (args.Length > 0 && args[0] == "prefs-writer") return PrefsStorm.Writer(args[1..]);
        if (args.Length > 0 && args[0] == "wheelie-bot") return Riding.WheelieBot.Run(args[1..]);

        // In process: the project's file name differs from its assembly name, which the default toolchain cannot build.
        IConfig config = DefaultConfig.Instance.AddJob(Job.Default
            .WithWarmupCount(5).WithIterationCount(15).WithInvocationCount(2000).WithUnrollFactor(1)
            .WithToolchain(InProcessEmitToolchain.Instance));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Where(a => a != "--inProcess").ToArray(), config);
        return 0;
    }
}
