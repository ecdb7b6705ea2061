namespace WheelieCity.Platform.Core;

/// <summary>Where the game keeps its files, following the XDG base-directory rules.</summary>
public static class GamePaths
{
    /// <summary>Folder for settings and saves: $XDG_CONFIG_HOME/wheeliecity (default ~/.config/wheeliecity).</summary>
    public static string ConfigDir => Path.Combine(Base("XDG_CONFIG_HOME", ".config"), "wheeliecity");

    /// <summary>Folder for logs: $XDG_STATE_HOME/wheeliecity (default ~/.local/state/wheeliecity).</summary>
    public static string StateDir => Path.Combine(Base("XDG_STATE_HOME", Path.Combine(".local", "state")), "wheeliecity");

    /// <summary>The default preference file.</summary>
    public static string PrefsFile => Path.Combine(ConfigDir, "prefs.json");

    /// <summary>The log file.</summary>
    public static string LogFile => Path.Combine(StateDir, "wheeliecity.log");

    private static string Base(string variable, string fallback)
    {
        string? v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return v;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallback);
    }
}
