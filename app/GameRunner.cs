using System.Diagnostics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.App;

/// <summary>Sets the engine up from the options, runs it headless or in a window, and writes the report.</summary>
public static class GameRunner
{
    /// <summary>Runs the game, logging to stderr and the log file; returns the process exit code (<see cref="ExitCode"/>).</summary>
    public static int Run(RunOptions options)
    {
        LogLevel lowest = options.Verbose ? LogLevel.Debug : LogLevel.Info;
        using var log = new Logger { MinimumLevel = lowest, StderrLevel = lowest };
        log.OpenFile(GamePaths.LogFile);
        return Run(options, log);
    }

    /// <summary>Runs the game, logging to <paramref name="log"/>; returns the process exit code.</summary>
    public static int Run(RunOptions options, Logger log)
    {
        if (options.ReplayPath != null) return Replay(options, log);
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
                return ExitCode.BadInput;
            }
        }

        if (!options.Headless && WindowCheck.Problem() is { } noDisplay)
        {
            log.Error(noDisplay);
            return ExitCode.BadInput;
        }

        var prefs = new PreferenceStore(options.PrefsPath ?? GamePaths.PrefsFile, log);
        var wall = Stopwatch.StartNew();
        int exit;
        Engine? engine = null;
        IHost? host = null;
        var stats = new FrameStats();
        try
        {
            // Antialiasing is fixed when the window opens: the settings screen's choice takes effect here, at the next start.
            bool antialiasing = prefs.GetInt(Game.Settings.GameSettings.Antialiasing, 0) == 1;
            host = options.Headless ? new HeadlessHost() : HostFactory.CreateWindow(options with { Antialiasing = antialiasing }, log);
            engine = new Engine(log, prefs, host.CreateInput(script));
            host.Attach(engine, options);
            GameSetup.Configure(engine, options);
            exit = host.Run(engine, options, stats);
        }
        catch (ArgumentException e)
        {
            log.Error(e.Message);
            exit = ExitCode.BadInput;
        }
        catch (Exception e)
        {
            log.Error($"The game stopped on an unexpected error: {e}");
            exit = ExitCode.Failure;
        }

        try
        {
            if (engine != null)
            {
                if (engine.EscapedFailures > 0 && exit == ExitCode.Ok) exit = ExitCode.Failure;
                if (options.ReportPath != null && !Report.Write(options.ReportPath, engine, stats, wall.Elapsed.TotalSeconds, log) && exit == ExitCode.Ok)
                {
                    exit = ExitCode.OutputNotWritten;
                }
            }
        }
        finally
        {
            try
            {
                engine?.Dispose();
            }
            finally
            {
                // The window closes after the engine has released its drawing resources.
                (host as IDisposable)?.Dispose();
            }
        }

        return exit;
    }

    // Plays a kept ride through the same scene and reports what the ride reported; one made on other numbers is refused.
    private static int Replay(RunOptions options, Logger log)
    {
        Game.Records.RideRecording recording;
        try
        {
            recording = Game.Records.RideRecording.Load(options.ReplayPath!);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log.Error($"Replay: {e.Message}");
            return ExitCode.BadInput;
        }

        if (Game.Records.ReplayRun.Refusal(recording, log) is { } why)
        {
            log.Error($"Replay {options.ReplayPath} refused: {why}");
            return ExitCode.BadInput;
        }

        Art.Sound.SoundBank.Prepare();
        var wall = Stopwatch.StartNew();
        using Game.Records.ReplayRun run = Game.Records.ReplayRun.Start(recording, log);
        run.PlayAll();
        log.Info($"Replayed {run.FrameCount} frames ({run.Duration:0.0} s) of a ride on bike \"{recording.BikeId}\".");
        if (options.ReportPath != null && !Report.Write(options.ReportPath, run.Engine, new FrameStats(), wall.Elapsed.TotalSeconds, log)) return ExitCode.OutputNotWritten;
        return run.Engine.EscapedFailures > 0 ? ExitCode.Failure : ExitCode.Ok;
    }
}
