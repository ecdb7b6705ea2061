/*
 * Measures frame times by starting two child processes per round, one for the game and one for the
 * bare program, and taking a median and a 95th percentile from each. Run first checks for a
 * display and a built game, then goes through the window sizes and calls Ours and Bare in turn.
 * Both start their process through Launch, but Ours reads a JSON report file and Bare a line of
 * standard output. A null from either means that run gave no figures, and it is left out of the
 * summary.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace WheelieCity.Bench.PeersBare;

/// <summary>
/// The riding scene's window frame beside the bare raylib program (<see cref="BareWindow"/>), at 1280×720 and
/// 1920×1080, each in a process of its own on the present display, in turn, with the same script and length.
/// </summary>
public static class WindowPeer
{
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080)];

    /// <summary>Runs <paramref name="runs"/> rounds and prints a line per run and a summary per size.</summary>
    public static void Run(string repoRoot, string script, float seconds, int runs, Func<string> load)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows())
        {
            Console.WriteLine("window: skipped (no display; run under xvfb-run -a -s \"-screen 0 1920x1080x24\" with --window)");
            return;
        }

        // The game is started from its Release build on disk and not built here, so build it again
        // after a change or the old one is measured.
        string app = Path.Combine(repoRoot, "app", "bin", "Release", "net10.0", "WheelieCity.dll");
        if (!File.Exists(app))
        {
            Console.WriteLine($"window: skipped ({app} not built; dotnet build app -c Release)");
            return;
        }

        Console.WriteLine($"window: the riding scene ({seconds:0} s of the script, 60 fps cap, after 2 s) against the bare raylib program, in turn (load {load()}):");
        foreach ((int w, int h) in Sizes)
        {
            var ours = new List<(double Median, double P95)>();
            var bare = new List<(double Median, double P95)>();
            for (int r = 0; r < runs; r++)
            {
                string l1 = load();
                (double, double)? o = Ours(app, script, seconds, w, h);
                string l2 = load();
                (double, double, string)? b = Bare(script, seconds, w, h);
                if (o is { } oo) ours.Add(oo);
                if (b is { } bb) bare.Add((bb.Item1, bb.Item2));
                Console.WriteLine($"  {w}×{h} run {r + 1}: ours median {Fmt(o?.Item1)} ms, p95 {Fmt(o?.Item2)} ms (load {l1}); bare median {Fmt(b?.Item1)} ms, p95 {Fmt(b?.Item2)} ms (load {l2}){(b is { } x ? "; " + x.Item3 : "")}");
            }

            // With no figures on one side there is nothing to compare, and Mid would index below
            // the start of an empty array.
            if (ours.Count == 0 || bare.Count == 0) continue;
            double om = Mid(ours.Select(x => x.Median)), op = Mid(ours.Select(x => x.P95));
            double bm = Mid(bare.Select(x => x.Median)), bp = Mid(bare.Select(x => x.P95));
            Console.WriteLine($"  {w}×{h}: ours median {om:0.00} ms, p95 {op:0.00} ms; bare median {bm:0.00} ms, p95 {bp:0.00} ms; ours / bare: median {om / bm:0.00}×, p95 {op / bp:0.00}× (medians of {runs} runs)");
        }
    }

    private static string Fmt(double? v) => v is { } x ? x.ToString("0.00", CultureInfo.InvariantCulture) : "—";

    /// <summary>
    /// Sorts and takes the middle value, or the mean of the two middle ones: 3 values give a[1], 4
    /// give (a[1] + a[2]) / 2. Needs at least one value.
    /// </summary>
    private static double Mid(IEnumerable<double> xs)
    {
        double[] a = [.. xs.Order()];
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) * 0.5;
    }

    private static (double, double)? Ours(string app, string script, float seconds, int w, int h)
    {
        // A new folder per run holds both the preferences and the report, so no run picks up the
        // settings or the report of an earlier one.
        string folder = Path.Combine(Path.GetTempPath(), $"wheeliecity-peerwin-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            string report = Path.Combine(folder, "report.json");
            string[] args = [app, "--scene", "1", "--bike", "0", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--input-script", script,
                "--prefs", Path.Combine(folder, "prefs.json"), "--report", report, "--width", $"{w}", "--height", $"{h}"];
            if (!Launch("dotnet", args, out _)) return null;
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
            // A missing property throws KeyNotFoundException and malformed JSON JsonException;
            // both end as a null result, like a missing report file.
            JsonElement f = doc.RootElement.GetProperty("frameMs");
            return (f.GetProperty("median").GetDouble(), f.GetProperty("p95").GetDouble());
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            Console.WriteLine($"  ours at {w}×{h} gave no report: {e.Message}");
            return null;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (double, double, string)? Bare(string script, float seconds, int w, int h)
    {
        string self = typeof(WindowPeer).Assembly.Location;
        string[] args = [self, "peers-bare-window", $"{w}", $"{h}", seconds.ToString(CultureInfo.InvariantCulture), script];
        if (!Launch("dotnet", args, out string output)) return null;
        string? line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        if (line == null) return null;
        // p[0] is the word RESULT, p[1] and p[2] are the times and p[4] to p[7] go into the text,
        // so the line needs at least eight fields parted by single spaces.
        string[] p = line.Split(' ');
        double median = double.Parse(p[1], CultureInfo.InvariantCulture), p95 = double.Parse(p[2], CultureInfo.InvariantCulture);
        return (median, p95, $"{p[4]} meshes from {p[5]} chunks, {p[6]} drawn a frame, {p[7]} static-map redraws");
    }

    private static bool Launch(string file, string[] args, out string output)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read to its end;
        // read one after the other, a child that fills the second pipe would block and neither
        // side would go on.
        Task<string> err = p.StandardError.ReadToEndAsync();
        output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.WriteLine($"  {Path.GetFileName(args[0])} {string.Join(' ', args.Skip(1).Take(1))} exited {p.ExitCode}: {err.Result.Split('\n').LastOrDefault(l => l.Length > 0)}");
        return false;
    }
}
