namespace WheelieCity.App;

/// <summary>Creates the windowed host.</summary>
public static class HostFactory
{
    /// <summary>The window host for these options.</summary>
    public static IHost CreateWindow(RunOptions options) =>
        throw new NotSupportedException("The window is not built yet; run with --headless.");
}
