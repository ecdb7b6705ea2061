namespace WheelieCity.Platform.Core;

/// <summary>Shortcuts to the running engine's log.</summary>
public static class Log
{
    /// <summary>Logs information.</summary>
    public static void Info(string message) => Engine.Require().Log.Info(message);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string message) => Engine.Require().Log.Warning(message);

    /// <summary>Logs an error.</summary>
    public static void Error(string message) => Engine.Require().Log.Error(message);
}
