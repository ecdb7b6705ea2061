namespace WheelieCity.App;

/// <summary>The process exit codes, as the README's table lists them.</summary>
public static class ExitCode
{
    /// <summary>The run ended normally.</summary>
    public const int Ok = 0;

    /// <summary>A failure escaped a component or the game stopped on an unexpected error (the log has it).</summary>
    public const int Failure = 1;

    /// <summary>A bad argument, an output path that cannot be written, a bad input script, or no display for a window.</summary>
    public const int BadInput = 2;

    /// <summary>The run finished but its report or screenshot could not be written.</summary>
    public const int OutputNotWritten = 3;
}
