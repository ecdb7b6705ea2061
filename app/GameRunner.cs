using System.Diagnostics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.App;

/// <summary>Sets the engine up from the options, runs it headless or in a window, and writes the report.</summary>
public static class GameRunner
{
    /// <summary>Runs the game; returns the process exit code (0 ok, 1 a failure escaped, 2 bad input).</summary>
    public static int Run(RunOptions options)
    {
        using var log = new Logger();
        log.OpenFile(GamePaths.LogFile);
        ScriptedInput? script = null;
        if (options.InputScript != null)
        {
            try
            {
                script = ScriptedInput.Load(options.InputScript);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                log.Error($"Input script: {e.Message}");
                return 2;
            }
        }

        if (!options.Headless && !WindowCheck.HasDisplay())
        {
            log.Error("No display found (DISPLAY and WAYLAND_DISPLAY are unset). Run with --headless, or start a display server.");
            return 2;
        }

        var prefs = new PreferenceStore(options.PrefsPath ?? GamePaths.PrefsFile, log);
        var wall = Stopwatch.StartNew();
        int exit;
        Engine? engine = null;
        IHost? host = null;
        var stats = new FrameStats();
        try
        {
            host = options.Headless ? new HeadlessHost() : HostFactory.CreateWindow(options, log);
            engine = new Engine(log, prefs, host.CreateInput(script));
            host.Attach(engine, options);
            GameSetup.Configure(engine, options);
            exit = host.Run(engine, options, stats);
        }
        catch (ArgumentException e)
        {
            log.Error(e.Message);
            exit = 2;
        }
        catch (Exception e)
        {
            log.Error($"The game stopped on an unexpected error: {e}");
            exit = 1;
        }

        if (engine != null)
        {
            if (engine.EscapedFailures > 0 && exit == 0) exit = 1;
            if (options.ReportPath != null) Report.Write(options.ReportPath, engine, stats, wall.Elapsed.TotalSeconds, log);
            engine.Dispose();
        }

        // The window closes after the engine has released its drawing resources.
        (host as IDisposable)?.Dispose();

        return exit;
    }
}
