/*
 * Holds the fixed colours and colour lists that the city's builders paint with, plus three helpers
 * that derive or choose from them. Builders read a named colour directly, or pass a list and their
 * own Random to the picker, so the class keeps no random state and the result depends on how far
 * the caller's Random has advanced. The lists are shared and readonly protects only the reference,
 * so callers must not write to their elements.
 */
using WheelieCity.Platform.Maths;

namespace WheelieCity.Game.City;

/// <summary>The city's colours, chosen to read well under the warm sun and the bluish fog.</summary>
internal static class CityPalette
{
    public static readonly Color Asphalt = new(0.25f, 0.25f, 0.27f);
    public static readonly Color AvenueAsphalt = new(0.22f, 0.22f, 0.24f);
    public static readonly Color CrossingAsphalt = new(0.27f, 0.27f, 0.28f);
    public static readonly Color LinePaint = new(0.93f, 0.92f, 0.86f);
    public static readonly Color CentrePaint = new(0.95f, 0.78f, 0.22f);
    public static readonly Color Kerb = new(0.78f, 0.77f, 0.74f);
    public static readonly Color KerbFace = new(0.62f, 0.61f, 0.59f);
    public static readonly Color Pavement = new(0.66f, 0.64f, 0.60f);
    public static readonly Color PlazaStone = new(0.80f, 0.74f, 0.64f);
    public static readonly Color PlazaStoneDark = new(0.70f, 0.62f, 0.52f);
    public static readonly Color Grass = new(0.38f, 0.56f, 0.27f);
    /// <summary>
    /// Also the colour of the hedges in front of houses, so changing it recolours those too.
    /// </summary>
    public static readonly Color GrassDark = new(0.33f, 0.50f, 0.24f);
    public static readonly Color Field = new(0.45f, 0.58f, 0.30f);
    public static readonly Color Courtyard = new(0.40f, 0.54f, 0.30f);
    public static readonly Color Path = new(0.78f, 0.70f, 0.55f);
    public static readonly Color Dirt = new(0.58f, 0.42f, 0.28f);
    public static readonly Color Water = new(0.28f, 0.50f, 0.66f);
    public static readonly Color Glass = new(0.20f, 0.30f, 0.42f);
    public static readonly Color GlassTower = new(0.30f, 0.45f, 0.58f);
    public static readonly Color ShopGlass = new(0.16f, 0.24f, 0.30f);
    public static readonly Color Door = new(0.22f, 0.16f, 0.12f);
    public static readonly Color Roof = new(0.36f, 0.35f, 0.36f);
    public static readonly Color Metal = new(0.42f, 0.44f, 0.47f);
    public static readonly Color DarkMetal = new(0.18f, 0.19f, 0.21f);
    public static readonly Color Wood = new(0.55f, 0.36f, 0.20f);
    public static readonly Color Bark = new(0.36f, 0.26f, 0.18f);
    /// <summary>
    /// Also paints the dark stripes of the workshop's hazard posts, where it must contrast with
    /// yellow.
    /// </summary>
    public static readonly Color Tyre = new(0.09f, 0.09f, 0.10f);
    public static readonly Color LampGlow = new(1.00f, 0.95f, 0.78f);

    /// <summary>Facade colours: brick, sandstone, render in several tints, concrete.</summary>
    public static readonly Color[] Facades =
    [
        new(0.72f, 0.38f, 0.30f), new(0.62f, 0.32f, 0.26f), new(0.82f, 0.70f, 0.54f), new(0.88f, 0.82f, 0.70f),
        new(0.90f, 0.88f, 0.84f), new(0.68f, 0.74f, 0.80f), new(0.60f, 0.74f, 0.68f), new(0.90f, 0.66f, 0.52f),
        new(0.62f, 0.62f, 0.62f), new(0.78f, 0.56f, 0.40f), new(0.92f, 0.80f, 0.56f), new(0.74f, 0.66f, 0.74f),
        new(0.52f, 0.56f, 0.60f), new(0.84f, 0.50f, 0.44f),
    ];

    /// <summary>Flat roofs: tar, gravel, concrete, green roofs.</summary>
    public static readonly Color[] Roofs =
    [
        new(0.34f, 0.33f, 0.34f), new(0.46f, 0.44f, 0.42f), new(0.58f, 0.56f, 0.52f), new(0.40f, 0.36f, 0.33f),
        new(0.52f, 0.40f, 0.34f), new(0.40f, 0.50f, 0.34f), new(0.66f, 0.64f, 0.60f),
    ];

    /// <summary>Trim for cornices and bands.</summary>
    public static readonly Color[] Trims =
    [
        new(0.92f, 0.90f, 0.86f), new(0.50f, 0.48f, 0.46f), new(0.36f, 0.34f, 0.34f), new(0.80f, 0.76f, 0.68f),
    ];

    /// <summary>Awnings and shop signs.</summary>
    public static readonly Color[] Brights =
    [
        new(0.82f, 0.20f, 0.18f), new(0.16f, 0.46f, 0.72f), new(0.20f, 0.60f, 0.34f), new(0.95f, 0.66f, 0.12f),
        new(0.56f, 0.26f, 0.60f), new(0.10f, 0.62f, 0.62f), new(0.92f, 0.42f, 0.16f), new(0.30f, 0.30f, 0.34f),
    ];

    /// <summary>Car paints.</summary>
    public static readonly Color[] Cars =
    [
        new(0.80f, 0.12f, 0.10f), new(0.12f, 0.28f, 0.62f), new(0.90f, 0.90f, 0.88f), new(0.16f, 0.16f, 0.18f),
        new(0.62f, 0.64f, 0.66f), new(0.95f, 0.72f, 0.10f), new(0.18f, 0.44f, 0.26f), new(0.40f, 0.20f, 0.14f),
    ];

    /// <summary>A colour nudged brighter or darker by up to <paramref name="amount"/>.</summary>
    public static Color Vary(Color c, Random random, float amount)
    {
        // Maps one draw from [0, 1) to a factor from 1 - amount up to 1 + amount: a draw of 0.75
        // with amount 0.1 gives 1.05, which turns a channel of 0.40 into 0.42.
        float k = 1f + (random.NextSingle() * 2f - 1f) * amount;
        // One factor serves all three channels, which keeps their proportions unless a channel
        // hits the clamp. Alpha passes through unscaled.
        return new Color(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);
    }

    /// <summary>
    /// The fixed counterpart of Vary, using no Random: the workshop's ribs take its wall grey at
    /// 0.86, so 0.55 becomes 0.473. A factor above 1 brightens until channels stop at 1.
    /// </summary>
    public static Color Scale(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    /// <summary>
    /// Uses one draw; Next excludes its upper bound, so the index stays within the array. An empty
    /// array throws. Changing a list's length can change which item the same seed yields.
    /// </summary>
    public static T Pick<T>(T[] items, Random random) => items[random.Next(items.Length)];
}
