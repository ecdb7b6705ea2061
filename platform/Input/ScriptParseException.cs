namespace WheelieCity.Platform.Input;

/// <summary>A bad line in an input script: the message names the file, the line and what is wrong with it.</summary>
public sealed class ScriptParseException : FormatException
{
    /// <summary>A failure at <paramref name="line"/> (1-based) of <paramref name="source"/>.</summary>
    public ScriptParseException(string source, int line, string reason, string text, Exception? inner = null)
        : base($"{source}:{line}: {reason} in \"{text}\"", inner)
    {
        Source = source;
        Line = line;
        Reason = reason;
    }

    /// <summary>The script's file name, or the name given to a script parsed from text.</summary>
    public new string Source { get; }

    /// <summary>The line, 1-based.</summary>
    public int Line { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Reason { get; }
}
