using System.Text.Json;
using WheelieCity.Platform.Logging;
using WheelieCity.Scenes.Bikes;

namespace WheelieCity.Scenes;

/// <summary>
/// The bikes of the carousel and the riding scene, in the same order: the tuning catalogue, topped up to
/// <see cref="MinimumBikes"/> with variants of its bikes while it lists fewer, so the menu always has a full line-up.
/// </summary>
public static class BikeRoster
{
    /// <summary>The carousel's size at least.</summary>
    public const int MinimumBikes = 5;

    private static readonly (string Name, string Model, float[] Paint, float Pull, bool Pedalled)[] Variants =
    [
        ("Sport 600", "sport", [0.1f, 0.3f, 0.85f], 1.25f, false),
        ("Naked 300", "naked", [0.95f, 0.6f, 0.08f], 0.85f, false),
        ("Trail 250", "dirt", [0.2f, 0.68f, 0.25f], 0.8f, false),
        ("Pedal BMX", "bicycle", [0.92f, 0.85f, 0.15f], 0.3f, true),
    ];

    /// <summary>The bikes, in carousel order.</summary>
    public static IReadOnlyList<BikeTuning> Load(Logger log) => TopUp(BikeCatalog.LoadOrBuiltIn(log));

    /// <summary><paramref name="bikes"/> followed by variants of them up to <see cref="MinimumBikes"/>.</summary>
    public static IReadOnlyList<BikeTuning> TopUp(IReadOnlyList<BikeTuning> bikes)
    {
        if (bikes.Count >= MinimumBikes || bikes.Count == 0) return bikes;
        var list = new List<BikeTuning>(bikes);
        for (int i = 0; list.Count < MinimumBikes; i++)
        {
            var v = Variants[i % Variants.Length];
            BikeTuning b = JsonSerializer.Deserialize<BikeTuning>(JsonSerializer.Serialize(bikes[i % bikes.Count]))!;
            b.id = b.id + "-" + v.Model;
            b.name = v.Name;
            b.model = v.Model;
            b.pedalled = v.Pedalled;
            b.torque *= v.Pull;
            b.accelerationCurve = [.. b.accelerationCurve.Select(p => new[] { p[0], p[1] * v.Pull })];
            if (v.Pedalled)
            {
                b.numOfGears = 1;
                b.pointerSpeedMax = 60f;
            }

            b.colours = new Dictionary<string, float[]>(b.colours) { ["body"] = v.Paint, ["tail"] = v.Paint };
            list.Add(b);
        }

        return list;
    }
}
