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
    public void Attach(Engine engine, RunOptions options) =>
        AudioSystem.Attach(engine, AudioOutputKind.Silent, options.RecordAudioPath);

    /// <inheritdoc />
    public int Run(Engine engine, RunOptions options, FrameStats stats)
    {
        float seconds = options.Seconds ?? 10f;
        int frames = (int)Math.Ceiling(seconds / options.FrameTime);
        for (int i = 0; i < frames && !engine.QuitRequested; i++)
        {
            stats.BeginFrame();
            engine.Tick(options.FrameTime);
            stats.EndFrame(engine.Time.RealTime);
        }

        return 0;
    }
}
