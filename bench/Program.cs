using BenchmarkDotNet.Running;

namespace WheelieCity.Bench;

/// <summary>
/// Runs the benchmarks picked on the command line, e.g. <c>dotnet run -c Release --project bench -- --filter "*" --inProcess</c>
/// (in-process, because the project file and the assembly are named differently).
/// </summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
