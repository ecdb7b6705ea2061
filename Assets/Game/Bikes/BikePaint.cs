using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// The materials one bike is drawn with: the five paint areas a workshop recolours ("body", "frame", "handlebar",
/// "tail", "wheels"), shared by every renderer of that area on this bike, and the fixed finishes (rubber, metal,
/// chrome, seat, lamps).
/// </summary>
public sealed class BikePaint
{
    /// <summary>The paint area names, in the workshop's order.</summary>
    public static readonly string[] Areas = ["body", "frame", "handlebar", "tail", "wheels"];

    private readonly Dictionary<string, Material> areas = new(StringComparer.Ordinal);

    /// <summary>Materials for a bike with these paint colours ([r, g, b] by area name).</summary>
    public BikePaint(IReadOnlyDictionary<string, float[]> colours)
    {
        foreach (string area in Areas)
        {
            Color c = colours.TryGetValue(area, out float[]? rgb) && rgb is { Length: 3 } ? new Color(rgb[0], rgb[1], rgb[2]) : Color.Gray;
            areas[area] = new Material(c, area) { Specular = area is "body" or "tail" ? 0.55f : 0.3f };
        }
    }

    /// <summary>The shared material of a paint area; changing its colour repaints that area of this bike.</summary>
    public Material this[string area] => areas[area];

    public Material Body => areas["body"];
    public Material Frame => areas["frame"];
    public Material Handlebar => areas["handlebar"];
    public Material Tail => areas["tail"];
    public Material Wheels => areas["wheels"];

    public Material Rubber { get; } = new(new Color(0.07f, 0.07f, 0.075f), "rubber") { Specular = 0.05f };
    public Material Metal { get; } = new(new Color(0.33f, 0.34f, 0.36f), "metal") { Specular = 0.35f };
    public Material Chrome { get; } = new(new Color(0.82f, 0.83f, 0.85f), "chrome") { Specular = 0.9f };
    public Material Seat { get; } = new(new Color(0.11f, 0.10f, 0.10f), "seat") { Specular = 0.15f };
    public Material Headlamp { get; } = new(new Color(0.95f, 0.95f, 0.88f), "headlamp") { Emission = new Color(0.75f, 0.72f, 0.6f), Specular = 0.9f };
    public Material TailLamp { get; } = new(new Color(0.7f, 0.05f, 0.05f), "tail lamp") { Emission = new Color(0.55f, 0.02f, 0.02f) };
    public Material Plate { get; } = new(new Color(0.92f, 0.92f, 0.88f), "plate");

    /// <summary>A tall clear screen, tinted only a little (the sport bike's smoked one is <see cref="Seat"/>).</summary>
    public Material Screen { get; } = new(new Color(0.5f, 0.58f, 0.64f), "screen") { Specular = 0.95f };
}
