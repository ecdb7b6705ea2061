using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.App;

/// <summary>The loop with no window: a fixed frame time and no sleeping.</summary>
public sealed class HeadlessHost : IHost
{
    /// <inheritdoc />
    public IInputBackend CreateInput(ScriptedInput? script) => script ?? (IInputBackend)new NullInputBackend();

    /// <inheritdoc />
    public void Attach(Engine engine, RunOptions options)
    {
        engine.DrawsFrames = false;
        AudioSystem.Attach(engine, AudioOutputKind.Silent, options.RecordAudioPath);
    }

    /// <inheritdoc />
    public int Run(Engine engine, RunOptions options, FrameStats stats)
    {
        float seconds = options.Seconds ?? 10f;
        // Rounded first so that 10 s at 1/60 s is 600 frames, not 601 from the float's last digit.
        int frames = (int)Math.Ceiling(Math.Round(seconds / options.FrameTime, 3));
        for (int i = 0; i < frames && !engine.QuitRequested; i++)
        {
            stats.BeginFrame();
            engine.Tick(options.FrameTime);
            stats.EndFrame(engine.Time.RealTime);
        }

        return ExitCode.Ok;
    }
}
