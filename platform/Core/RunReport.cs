namespace WheelieCity.Platform.Core;

/// <summary>
/// Named figures that a run writes into its --report file. Components add their own (riding figures, frame times);
/// values must be JSON-serialisable (numbers, strings, bools, arrays or nested dictionaries).
/// </summary>
public sealed class RunReport
{
    /// <summary>The figures by name, in insertion order of first write.</summary>
    public SortedDictionary<string, object?> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>The engine's report, created on first use.</summary>
    public static RunReport Of(Engine engine)
    {
        RunReport? r = engine.GetService<RunReport>();
        if (r == null)
        {
            r = new RunReport();
            engine.SetService(r);
        }

        return r;
    }

    /// <summary>Sets a figure.</summary>
    public void Set(string name, object? value) => Values[name] = value;
}
