using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.App;

/// <summary>Drives the engine's loop: with a window, or headless.</summary>
public interface IHost
{
    /// <summary>The input backend for this host, combined with a replayed script when there is one.</summary>
    IInputBackend CreateInput(ScriptedInput? script);

    /// <summary>Adds the host's systems (renderer, audio output) to the engine.</summary>
    void Attach(Engine engine, RunOptions options);

    /// <summary>Runs frames until the time is up or the game quits; returns the exit code.</summary>
    int Run(Engine engine, RunOptions options, FrameStats stats);
}
