using System.Text.Json;
using WheelieCity.Platform.Logging;
using WheelieCity.Scenes.Bikes;

namespace WheelieCity.Scenes;

/// <summary>
/// The rideable bikes, in carousel order: read from Data/bikes.json beside the game (an array of tunings, or an
/// object with a "bikes" array), or the built-in five when the file is missing or unreadable.
/// </summary>
public static class BikeCatalog
{
    private static readonly Lock Gate = new();
    private static IReadOnlyList<BikeTuning>? cached;

    /// <summary>The bikes; loaded once per process.</summary>
    public static IReadOnlyList<BikeTuning> Load(Logger log)
    {
        lock (Gate)
        {
            return cached ??= Read(Path.Combine(AppContext.BaseDirectory, "Data", "bikes.json"), log);
        }
    }

    /// <summary>Reads a catalogue file; falls back to the built-in bikes with a warning.</summary>
    public static IReadOnlyList<BikeTuning> Read(string path, Logger log)
    {
        if (!File.Exists(path)) return BuiltIn();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            JsonElement list = doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("bikes", out JsonElement b)
                ? b
                : doc.RootElement;
            List<BikeTuning>? bikes = list.Deserialize<List<BikeTuning>>();
            if (bikes is { Count: > 0 }) return bikes;
            log.Warning($"{path} lists no bikes; using the built-in ones.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            log.Warning($"Could not read the bikes from {path} ({e.Message}); using the built-in ones.");
        }

        return BuiltIn();
    }

    private static List<BikeTuning> BuiltIn() =>
    [
        Bike("Street 160", "street", [0.85f, 0.12f, 0.10f], 150f, 120f),
        Bike("Sport 600", "sport", [0.10f, 0.32f, 0.85f], 185f, 170f),
        Bike("Naked 300", "naked", [0.95f, 0.62f, 0.08f], 160f, 140f),
        Bike("Trail 250", "dirt", [0.20f, 0.70f, 0.25f], 120f, 130f),
        new BikeTuning
        {
            name = "Pedal BMX", model = "bicycle", pedalled = true, bodyMass = 14f, wheelMass = 2f, wheelRadius = 0.3f,
            wheelBase = 1.0f, torque = 25f, numOfGears = 1, multiplier = 3.6f, pointerSpeedMax = 60f,
            colours = new() { ["body"] = [0.9f, 0.9f, 0.15f], ["frame"] = [0.9f, 0.9f, 0.15f] },
        },
    ];

    private static BikeTuning Bike(string name, string model, float[] paint, float mass, float torque) => new()
    {
        name = name, model = model, bodyMass = mass, torque = torque,
        colours = new() { ["body"] = paint, ["frame"] = [0.15f, 0.15f, 0.17f] },
    };
}
