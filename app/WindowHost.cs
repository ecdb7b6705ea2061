/*
 * Hosts the engine in a real window and runs its loop in real time. The constructor opens the
 * window, CreateInput reads devices from it, and Attach builds the renderer on it, so Attach has
 * to come before Run. Run then ticks the engine with measured frame times until the window or the
 * engine asks to stop or the time limit is reached, and afterwards reports render figures and
 * returns an exit code.
 */
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;
using WheelieCity.Platform.Window;

namespace WheelieCity.App;

/// <summary>The loop in a window: real frame times, paced to the engine's target frame rate.</summary>
public sealed class WindowHost : IHost, IDisposable
{
    private readonly GameWindow window;
    /// <summary>
    /// Null until Attach runs; Run and Dispose check for that, except where Run requests the
    /// screenshot.
    /// </summary>
    private SceneRenderer? renderer;

    /// <summary>Opens the window for these options (the caller has checked that a display exists).</summary>
    public WindowHost(RunOptions options, Platform.Logging.Logger log)
    {
        window = GameWindow.Open(new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Antialiasing = options.Antialiasing ? 4 : QualitySettings.Presets[QualitySettings.DefaultLevel].Antialiasing,
        }, log);
    }

    /// <inheritdoc />
    public IInputBackend CreateInput(ScriptedInput? script)
    {
        var devices = new WindowInputBackend(window);
        return script == null ? devices : new CompositeInputBackend(devices, script);
    }

    /// <inheritdoc />
    public void Attach(Engine engine, RunOptions options)
    {
        engine.SetService<IWindowControl>(window);
        // Created before the lines below, which register it as a system and screenshot service and
        // hand it to the performance overlay.
        renderer = new SceneRenderer(engine, window);
        engine.AddSystem(renderer);
        engine.SetService<IScreenshotTaker>(renderer);
        RenderWorld.Of(engine).AddOverlay(UiRenderer.For(engine));
        RenderWorld.Of(engine).AddOverlay(new PerformanceOverlay(engine, renderer));
        AudioSystem.Attach(engine, AudioOutputKind.Device, options.RecordAudioPath);
    }

    /// <inheritdoc />
    public int Run(Engine engine, RunOptions options, FrameStats stats)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        double? limit = options.Seconds;
        // Starts true when no path is given, so the loop never requests a screenshot.
        bool shotTaken = options.ScreenshotPath == null;
        while (!window.CloseRequested && !engine.QuitRequested)
        {
            // Read once per pass, so the wait in PaceFrame counts towards the next tick. Passes
            // starting at 0.000, 0.017 and 0.033 s tick by 0, 0.017 and 0.016 s.
            double now = clock.Elapsed.TotalSeconds;
            // Tested before the tick, so one more whole frame runs at or past the limit, with the
            // screenshot requested ahead of it. Without a limit this stays false.
            bool finalFrame = limit.HasValue && now >= limit.Value;
            if (finalFrame && !shotTaken)
            {
                renderer!.RequestScreenshot(options.ScreenshotPath!);
                shotTaken = true;
            }

            stats.BeginFrame();
            engine.Tick((float)(now - last));
            stats.EndFrame(engine.Time.RealTime);
            last = now;
            if (finalFrame) break;
            window.PaceFrame(engine.TargetFrameRate);
        }

        renderer?.PresentPending();

        if (renderer != null)
        {
            RenderStats s = renderer.Stats;
            RunReport.Of(engine).Set("render", new Dictionary<string, object?>
            {
                ["width"] = window.Width,
                ["height"] = window.Height,
                ["quality"] = QualitySettings.Of(engine).Level,
                ["medianRenderMs"] = Math.Round(Median(renderer.RenderTimes), 3),
                ["drawCalls"] = s.DrawCalls,
                ["triangles"] = s.Triangles,
                ["shadowDrawCalls"] = s.ShadowDrawCalls,
                ["staticChunks"] = s.StaticChunks,
                ["staticShadowRedraws"] = s.StaticShadowRedraws,
            });
        }

        // A requested path with no screenshot reported as saved is a failure, for instance when
        // the window closes before the limit.
        return options.ScreenshotPath != null && renderer?.LastScreenshotSaved != true ? ExitCode.OutputNotWritten : ExitCode.Ok;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // The renderer was built on the window, so it goes first.
        renderer?.Dispose();
        window.Dispose();
    }

    private static double Median(IReadOnlyList<double> values)
    {
        // An even count takes the upper of the two middle values: 1, 2, 3, 10 gives 3. The copy
        // leaves the caller's list unsorted.
        if (values.Count == 0) return 0;
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
