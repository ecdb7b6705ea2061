using WheelieCity.Platform.Window;

namespace WheelieCity.App;

/// <summary>Whether a window can be opened at all (opening one with no display would crash the process).</summary>
public static class WindowCheck
{
    private const string Advice = "Run with --headless, or start a display server.";

    /// <summary>Null when a window can be opened, else the message that says why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"No display found (DISPLAY and WAYLAND_DISPLAY are unset). {Advice}"
                : null;
        }

        return DisplayProbe.XDisplayAnswers(display) == false ? $"No display found (DISPLAY '{display}' does not answer). {Advice}" : null;
    }
}
