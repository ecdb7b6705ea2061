using BenchmarkDotNet.Running;

namespace WheelieCity.Bench;

/// <summary>
/// Runs the benchmarks picked on the command line, e.g. <c>dotnet run -c Release --project bench -- --filter "*" --inProcess</c>
/// (in-process, because the project file and the assembly are named differently). <c>sounds DIR</c> exports the
/// synthesised sounds as WAV files with their figures instead.
/// </summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "sounds") return SoundExport.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
