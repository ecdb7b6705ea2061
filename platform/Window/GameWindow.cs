using System.Diagnostics;
using Raylib_cs;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Platform.Window;

/// <summary>
/// The native window and its OpenGL context (one per process). Esc does not close it; the close button does
/// (<see cref="CloseRequested"/>). Sizes are framebuffer pixels, which on a high-DPI display exceed screen pixels.
/// </summary>
public sealed class GameWindow : IDisposable, Core.IWindowControl
{
    private static bool open;
    private readonly Logger log;
    private long nextFrameTicks;
    private int windowedWidth, windowedHeight;

    private GameWindow(Logger log, WindowOptions options)
    {
        this.log = log;
        Options = options;
        windowedWidth = options.Width;
        windowedHeight = options.Height;
    }

    /// <summary>The options it was opened with.</summary>
    public WindowOptions Options { get; }

    /// <summary>Framebuffer width, pixels (2D overlays lay out in these).</summary>
    public int Width => Raylib.GetRenderWidth();

    /// <summary>Framebuffer height, pixels.</summary>
    public int Height => Raylib.GetRenderHeight();

    /// <summary>Framebuffer pixels per screen pixel (mouse positions are scaled by this).</summary>
    public float PixelScale
    {
        get
        {
            int sw = Raylib.GetScreenWidth();
            return sw > 0 ? (float)Width / sw : 1f;
        }
    }

    /// <summary>True once the player closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Whether the window is borderless full-screen.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Opens the window. Check that a display exists first: without one the native library ends the process.
    /// </summary>
    public static GameWindow Open(WindowOptions options, Logger log)
    {
        if (open) throw new InvalidOperationException("The game window is already open.");
        bool tuned = MallocTuning.Apply();
        NativeLog.Install(log.MinimumLevel);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Antialiasing > 0) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        NativeLog.Drain(log);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 context).");
        open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetTargetFPS(0);
        var window = new GameWindow(log, options);
        if (options.Fullscreen) window.SetFullscreen(true);
        log.Info($"Window open: {window.Width}x{window.Height} pixels.");
        if (tuned) log.Debug("glibc malloc thresholds raised, so the software renderer does not map and unmap memory every frame.");
        return window;
    }

    /// <summary>Switches borderless full-screen on or off.</summary>
    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <inheritdoc />
    bool Core.IWindowControl.Fullscreen
    {
        get => IsFullscreen;
        set => SetFullscreen(value);
    }

    /// <inheritdoc />
    public (int Width, int Height) Size => (windowedWidth, windowedHeight);

    /// <inheritdoc />
    public void SetSize(int width, int height)
    {
        windowedWidth = Math.Max(320, width);
        windowedHeight = Math.Max(240, height);
        if (IsFullscreen) return;
        Raylib.SetWindowSize(windowedWidth, windowedHeight);
        // Keep the bigger or smaller window centred on its monitor rather than growing off its edge.
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0) Raylib.SetWindowPosition(Math.Max(0, (mw - windowedWidth) / 2), Math.Max(0, (mh - windowedHeight) / 2));
    }

    /// <summary>
    /// Waits until the next frame is due at <paramref name="framesPerSecond"/> (0 or less: no wait). Sleeps most of the
    /// wait and spins the last millisecond; a late frame starts the schedule afresh instead of rushing to catch up.
    /// </summary>
    public void PaceFrame(int framesPerSecond)
    {
        NativeLog.Drain(log);
        long now = Stopwatch.GetTimestamp();
        if (framesPerSecond <= 0)
        {
            nextFrameTicks = now;
            return;
        }

        long period = Stopwatch.Frequency / framesPerSecond;
        if (nextFrameTicks == 0 || now - nextFrameTicks > period) nextFrameTicks = now;
        long due = nextFrameTicks + period;
        long spin = Stopwatch.Frequency / 1000;
        while (true)
        {
            long left = due - Stopwatch.GetTimestamp();
            if (left <= 0) break;
            if (left > 2 * spin) Thread.Sleep((int)((left - spin) * 1000 / Stopwatch.Frequency));
            else Thread.SpinWait(64);
        }

        nextFrameTicks = due;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!open) return;
        Raylib.CloseWindow();
        NativeLog.Drain(log);
        open = false;
        log.Info("Window closed.");
    }
}
