using System.Collections;
using System.Text.Json;
using WheelieCity.Platform.Logging;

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

    /// <summary>
    /// The figures as JSON. A number that is not finite, or a figure that cannot be written, becomes null with one
    /// log line naming it, so one bad figure never costs the whole report.
    /// </summary>
    public static string ToJson(IEnumerable<KeyValuePair<string, object?>> figures, Logger log)
    {
        var clean = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, object?> kv in figures) clean[kv.Key] = Clean(kv.Value, kv.Key, log);
        return JsonSerializer.Serialize(clean, Options);
    }

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    private static object? Clean(object? value, string name, Logger log)
    {
        switch (value)
        {
            case null or string or bool or int or long or short or byte or uint or ulong or decimal:
                return value;
            case double d when !double.IsFinite(d):
            case float f when !float.IsFinite(f):
                log.Warning($"Report figure {name} is {Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)}, not a finite number; written as null.");
                return null;
            case double or float:
                return value;
            case IDictionary dict:
            {
                var d = new SortedDictionary<string, object?>(StringComparer.Ordinal);
                foreach (DictionaryEntry e in dict)
                {
                    string key = Convert.ToString(e.Key, System.Globalization.CultureInfo.InvariantCulture) ?? "";
                    d[key] = Clean(e.Value, $"{name}.{key}", log);
                }

                return d;
            }
            case IEnumerable list:
            {
                var l = new List<object?>();
                foreach (object? item in list) l.Add(Clean(item, $"{name}[{l.Count}]", log));
                return l;
            }
            default:
                try
                {
                    // Anything else is written as it serialises; checked once here so it cannot fail the whole file.
                    return JsonSerializer.SerializeToElement(value, value.GetType(), Options);
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or JsonException)
                {
                    log.Warning($"Report figure {name} could not be written ({e.Message}); written as null.");
                    return null;
                }
        }
    }
}
