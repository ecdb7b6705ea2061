using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Tests;

/// <summary>A quiet headless engine for tests, with the log's messages kept for assertions.</summary>
public static class TestEngine
{
    /// <summary>A new engine current on this thread; messages written to the log are added to <paramref name="messages"/>.</summary>
    public static Engine Create(List<string>? messages = null, IInputBackend? input = null, PreferenceStore? prefs = null)
    {
        var log = new Logger { WriteToStderr = false };
        if (messages != null) log.Written += (level, text) => messages.Add($"{level}: {text}");
        return new Engine(log, prefs, input);
    }
}
