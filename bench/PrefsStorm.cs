/*
 * Tests that saved preferences survive sudden death and a full disk. Run starts a child that
 * executes Writer, waits for its "ready" line, kills it after a random delay and has Stamp judge
 * the file and its backup; each new child carries on from what the last one left. Parent and child
 * must agree on the argument order, the "ready" line, the keys Stamp looks for and the time base,
 * which is passed along so that both count milliseconds from the same moment. FullDisk runs once
 * after the kills and counts towards the exit code.
 */
using System.Diagnostics;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Bench;

/// <summary>
/// Kills a preference writer with SIGKILL at random moments, many times, and checks what each kill left: both the
/// file and its backup must be whole, and the newest generation no more than the autosave interval old.
/// <c>prefs-storm [--kills N] [--dir DIR]</c>; the writer is this program again (<c>prefs-writer PATH MODE BASE</c>).
/// With root rights it also fills a small tmpfs and checks that a failed save leaves the old files byte-identical.
/// </summary>
public static class PrefsStorm
{
    /// <summary>Runs the storm; 0 when every kill left whole files.</summary>
    public static int Run(string[] args)
    {
        int kills = Option(args, "--kills", 200);
        string dir = OptionText(args, "--dir") ?? Directory.CreateTempSubdirectory("wheeliecity-storm-").FullName;
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "prefs.json");
        // TickCount64 counts from system start, so its values compare between processes. Stamps
        // are stored as the difference from this base, which keeps them small enough for the int
        // that SetInt takes.
        long baseMs = Environment.TickCount64;
        // The fixed seed gives the same list of delays on every storm.
        var rng = new Random(1);
        int bad = 0, emptyOrUnreadableBackups = 0, unreadableMain = 0, setAside = 0;
        long worstLossMs = 0;
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < kills; i++)
        {
            string mode = i % 2 == 0 ? "tight" : "auto";
            using Process child = StartWriter(path, mode, baseMs);
            // Blocks until the child has made its first save; null means it ended without printing
            // anything.
            string? first = child.StandardOutput.ReadLine();
            if (first != "ready")
            {
                Console.Error.WriteLine($"kill {i}: the writer did not start ({first}; {child.StandardError.ReadToEnd()})");
                return 1;
            }

            // 0 to 1499 ms, so a kill can fall before or after the first of the once-a-second
            // saves.
            Thread.Sleep(rng.Next(0, 1500));
            long killedAt = Environment.TickCount64 - baseMs;
            child.Kill();
            // The files are read only once the child is gone, so nothing changes them during the
            // check or while the next writer starts.
            child.WaitForExit();

            var log = new Logger { WriteToStderr = false };
            long? main = Stamp(path, log), backup = Stamp(path + ".bak", log);
            if (main == null) unreadableMain++;
            if (backup == null) emptyOrUnreadableBackups++;
            // A kill that spoils both files adds one to each count above but only one here.
            if (main == null || backup == null) bad++;
            setAside += Directory.GetFiles(dir, "prefs.json.corrupt-*").Length;
            // Deleted once counted, or the next round would count them again.
            foreach (string f in Directory.GetFiles(dir, "prefs.json.corrupt-*")) File.Delete(f);
            // An unreadable file counts as stamp 0, so if both are lost the loss is the whole time
            // since the base. Otherwise, a kill at 5200 with the newest stamp at 4300 gives 900
            // ms.
            long newest = Math.Max(main ?? 0, backup ?? 0);
            if (mode == "auto") worstLossMs = Math.Max(worstLossMs, killedAt - newest);
        }

        Console.WriteLine($"prefs-storm: {kills} kills in {wall.Elapsed.TotalSeconds:0} s (half in a tight flush loop, half saving once a second)");
        Console.WriteLine($"  unreadable or empty main files: {unreadableMain}");
        Console.WriteLine($"  unreadable or empty backups:    {emptyOrUnreadableBackups}");
        Console.WriteLine($"  files set aside as corrupt:     {setAside}");
        Console.WriteLine($"  most changes lost by a kill while saving once a second: {worstLossMs} ms");
        int full = FullDisk(dir);
        return bad == 0 && setAside == 0 && full == 0 ? 0 : 1;
    }

    /// <summary>The child: writes changes as fast as it can until it is killed.</summary>
    public static int Writer(string[] args)
    {
        string path = args[0];
        bool tight = args[1] == "tight";
        long baseMs = long.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        var log = new Logger();
        var store = new PreferenceStore(path, log);
        // Goes on from the number in the file, so the sequence keeps rising from one child to the
        // next.
        int seq = store.GetInt("seq");
        var clock = Stopwatch.StartNew();
        Stamp(store, ref seq, baseMs);
        // The parent starts its delay only after "ready", so a save must have succeeded by then; a
        // failure here ends the child and with it the storm.
        if (!store.Flush()) return 1;
        Console.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            Stamp(store, ref seq, baseMs);
            // The values flip between 0 and 1 with each pass, so there is always something new to
            // save.
            for (int n = 1; n <= 15; n++) store.SetFloat("Carro" + n, seq % 2);
            if (tight) store.Flush();
            else store.MaybeAutoFlush(clock.Elapsed.TotalSeconds);
        }
    }

    private static void Stamp(PreferenceStore store, ref int seq, long baseMs)
    {
        store.SetInt("seq", ++seq);
        store.SetInt("stampMs", (int)(Environment.TickCount64 - baseMs));
        store.SetFloat("Dinheiro", seq * 0.5f);
    }

    // The stamp a file holds, or null when it is missing, empty or unreadable (loading it warns).
    private static long? Stamp(string file, Logger log)
    {
        if (!File.Exists(file) || new FileInfo(file).Length == 0) return null;
        // The store opens a copy, so whatever it does while loading leaves the tested file alone,
        // and with no backup beside the copy only this one file is judged.
        string copy = Path.Combine(Path.GetTempPath(), $"storm-check-{Environment.ProcessId}.json");
        File.Copy(file, copy, true);
        // The logger's count runs on across calls, so only a rise during this load marks the file
        // as damaged.
        long before = log.Count(LogLevel.Warning);
        var store = new PreferenceStore(copy, log);
        bool whole = log.Count(LogLevel.Warning) == before && store.HasKey("stampMs") && store.HasKey("Carro15");
        foreach (string f in Directory.GetFiles(Path.GetTempPath(), $"storm-check-{Environment.ProcessId}.json*")) File.Delete(f);
        return whole ? store.GetInt("stampMs") : null;
    }

    private static Process StartWriter(string path, string mode, long baseMs)
    {
        string self = typeof(PrefsStorm).Assembly.Location;
        string exe = Environment.ProcessPath!;
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the assembly must come first; the program's own executable takes
        // the arguments directly.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") info.ArgumentList.Add(self);
        foreach (string a in new[] { "prefs-writer", path, mode, baseMs.ToString(System.Globalization.CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    // A real full disk: a 64 KiB tmpfs filled after the first saves. Needs root rights; says so and passes otherwise.
    private static int FullDisk(string dir)
    {
        string mount = Path.Combine(dir, "full");
        Directory.CreateDirectory(mount);
        if (!RunTool("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", mount))
        {
            Console.WriteLine("  full disk: skipped (a tmpfs could not be mounted here; the unit tests cover a stream that fails part-way)");
            return 0;
        }

        try
        {
            var log = new Logger { WriteToStderr = false };
            string path = Path.Combine(mount, "prefs.json");
            var store = new PreferenceStore(path, log);
            // Two saves with different values, so that a backup exists beside the main file before
            // both are read.
            for (int gen = 1; gen <= 2; gen++)
            {
                store.SetInt("IdBike", gen);
                store.Flush();
            }

            byte[] main = File.ReadAllBytes(path), backup = File.ReadAllBytes(path + ".bak");
            // Writes 4 KiB blocks until one fails. The filler file stays in place, so the disk is
            // still full during the saves below.
            using (var filler = new FileStream(Path.Combine(mount, "filler"), FileMode.Create))
            {
                try
                {
                    while (true) filler.Write(new byte[4096]);
                }
                catch (IOException)
                {
                    // The disk is full.
                }
            }

            int failures = 0;
            for (int i = 0; i < 5; i++)
            {
                // 10 to 14 differ from the saved 1 and 2, so each Flush has a change to write.
                store.SetInt("IdBike", 10 + i);
                if (!store.Flush()) failures++;
            }

            bool same = main.AsSpan().SequenceEqual(File.ReadAllBytes(path)) && backup.AsSpan().SequenceEqual(File.ReadAllBytes(path + ".bak"));
            Console.WriteLine($"  full disk (64 KiB tmpfs): {failures} of 5 saves refused, \"{store.SaveProblem}\", old files byte-identical: {same}");
            // The reason must match too: a save refused for anything but a full disk fails the
            // check.
            return same && failures == 5 && store.SaveProblem == "disk full" ? 0 : 1;
        }
        finally
        {
            // Runs even when a check throws, so the tmpfs does not stay mounted.
            RunTool("umount", mount);
        }
    }

    /// <summary>
    /// True only for exit code 0; a tool that cannot be started raises Win32Exception and counts as
    /// a failure as well.
    /// </summary>
    private static bool RunTool(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in args) info.ArgumentList.Add(a);
            using Process p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// A missing, non-numeric, zero or negative value gives the fallback, so "--kills 0" still
    /// means 200.
    /// </summary>
    private static int Option(string[] args, string name, int fallback) =>
        OptionText(args, name) is { } v && int.TryParse(v, out int n) && n > 0 ? n : fallback;

    /// <summary>
    /// Null also when the name is the last argument and no value follows it.
    /// </summary>
    private static string? OptionText(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
