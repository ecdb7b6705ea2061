namespace WheelieCity.Platform.Core;

/// <summary>Shortcuts to the running engine's preference store.</summary>
public static class Prefs
{
    private static WheelieCity.Platform.Prefs.PreferenceStore S => Engine.Require().Prefs;

    /// <summary>The key holds a value.</summary>
    public static bool HasKey(string key) => S.HasKey(key);

    /// <summary>The int at key, or the default.</summary>
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    /// <summary>Stores an int.</summary>
    public static void SetInt(string key, int value) => S.SetInt(key, value);

    /// <summary>The float at key, or the default.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    /// <summary>Why saving fails just now, in a few words for the player ("disk full"), or null while saves work.</summary>
    public static string? SaveProblem => S.SaveProblem;

    /// <summary>Writes the store now.</summary>
    public static void Save() => S.Flush();
}
