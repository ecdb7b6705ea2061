namespace WheelieCity.App;

/// <summary>Whether a window can be opened at all (opening one with no display would crash the process).</summary>
public static class WindowCheck
{
    /// <summary>True on Windows and macOS, or when DISPLAY or WAYLAND_DISPLAY is set.</summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
