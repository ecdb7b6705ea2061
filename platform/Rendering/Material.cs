using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.Rendering;

/// <summary>
/// How a surface is shaded: a main colour (alpha below 1 draws it see-through), an emission that glows without
/// light, and a sun highlight. One material may be shared by many renderers; a renderer's <see cref="MeshRenderer.Material"/>
/// gives it a private copy, so recolouring one object never touches the others.
/// </summary>
public sealed class Material
{
    private Color color;
    private Color emission = Color.Black;
    private float specular;

    /// <summary>A white material.</summary>
    public Material(string name = "Material")
        : this(Color.White, name)
    {
    }

    /// <summary>A material of the given main colour.</summary>
    public Material(Color color, string name = "Material")
    {
        this.color = color;
        Name = name;
    }

    /// <summary>A copy of <paramref name="source"/> (colour, emission, highlight); changes to either stay apart.</summary>
    public Material(Material source)
    {
        color = source.color;
        emission = source.emission;
        specular = source.specular;
        Name = source.Name;
    }

    /// <summary>A name for logs and tools.</summary>
    public string Name { get; set; }

    /// <summary>Main colour, multiplied with the vertex colours; alpha below 1 is drawn blended after solid objects.</summary>
    public Color Color
    {
        get => color;
        set { if (color != value) { color = value; Version++; } }
    }

    /// <summary>Light the surface gives off by itself (lamps, lit windows), added after lighting; black for none.</summary>
    public Color Emission
    {
        get => emission;
        set { if (emission != value) { emission = value; Version++; } }
    }

    /// <summary>Strength of the sun's highlight, 0 (matte) to 1 (glossy paint, glass).</summary>
    public float Specular
    {
        get => specular;
        set { float v = Math.Clamp(value, 0f, 1f); if (specular != v) { specular = v; Version++; } }
    }

    /// <summary>True when the colour's alpha makes the surface see-through.</summary>
    public bool IsTransparent => color.A < 0.999f;

    /// <summary>True for a renderer's private copy made by <see cref="MeshRenderer.Material"/>.</summary>
    public bool IsInstance { get; internal init; }

    /// <summary>Bumped on every change; lets the renderer notice recolouring.</summary>
    public int Version { get; private set; }

    /// <summary>A private copy named "name (Instance)".</summary>
    internal Material CreateInstance() => new(this) { Name = Name + " (Instance)", IsInstance = true };

    /// <inheritdoc />
    public override string ToString() => Name;
}
