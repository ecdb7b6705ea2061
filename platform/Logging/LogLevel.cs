namespace WheelieCity.Platform.Logging;

/// <summary>Severity of a log message.</summary>
public enum LogLevel
{
    /// <summary>Detail for whoever is chasing a fault; dropped unless the logger's minimum level lets it through.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
