using System.Globalization;
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Game.Workshop;

/// <summary>
/// A bike's paint in the preference file: three floats (red, green, blue, 0..1) per area under
/// "paint.&lt;bike id&gt;.&lt;area&gt;.r|g|b", so each bike keeps its own colours across restarts.
/// </summary>
public static class BikePaintStore
{
    private static readonly string[] Channels = ["r", "g", "b"];

    /// <summary>The key of one colour channel of one area of a bike.</summary>
    public static string Key(string bikeId, string area, int channel) =>
        string.Create(CultureInfo.InvariantCulture, $"paint.{bikeId}.{area}.{Channels[channel]}");

    /// <summary>Whether the bike has a stored colour for this area.</summary>
    public static bool Has(PreferenceStore prefs, string bikeId, string area) => prefs.HasKey(Key(bikeId, area, 0));

    /// <summary>Stores one area's colour (alpha is not kept: paint is opaque).</summary>
    public static void Save(PreferenceStore prefs, string bikeId, string area, Color c)
    {
        prefs.SetFloat(Key(bikeId, area, 0), c.R);
        prefs.SetFloat(Key(bikeId, area, 1), c.G);
        prefs.SetFloat(Key(bikeId, area, 2), c.B);
    }

    /// <summary>
    /// Repaints every area the bike has a stored colour for. A hand-edited value outside 0..1 is clamped and one
    /// that is not a number leaves that area's own colour, so a bad file never paints a bike black or invisible.
    /// </summary>
    public static void Apply(PreferenceStore prefs, string bikeId, BikePaint paint)
    {
        foreach (string area in BikePaint.Areas)
        {
            if (!Has(prefs, bikeId, area)) continue;
            Color own = paint[area].Color;
            float r = prefs.GetFloat(Key(bikeId, area, 0), own.R), g = prefs.GetFloat(Key(bikeId, area, 1), own.G), b = prefs.GetFloat(Key(bikeId, area, 2), own.B);
            if (float.IsNaN(r) || float.IsNaN(g) || float.IsNaN(b)) continue;
            paint[area].Color = new Color(Math.Clamp(r, 0f, 1f), Math.Clamp(g, 0f, 1f), Math.Clamp(b, 0f, 1f));
        }
    }

    /// <summary>Forgets the bike's stored paint and gives its areas back the colours of its tuning.</summary>
    public static void Reset(PreferenceStore prefs, BikeTuning tuning, BikePaint paint)
    {
        var factory = new BikePaint(tuning.colours);
        foreach (string area in BikePaint.Areas)
        {
            for (int ch = 0; ch < 3; ch++) prefs.DeleteKey(Key(tuning.id, area, ch));
            paint[area].Color = factory[area].Color;
        }
    }
}
