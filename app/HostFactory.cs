using WheelieCity.Platform.Logging;

namespace WheelieCity.App;

/// <summary>Creates the windowed host.</summary>
public static class HostFactory
{
    /// <summary>The window host for these options.</summary>
    public static IHost CreateWindow(RunOptions options, Logger log) => new WindowHost(options, log);
}
