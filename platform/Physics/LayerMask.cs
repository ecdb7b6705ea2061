namespace WheelieCity.Platform.Physics;

/// <summary>
/// A set of physics layers, one bit per layer (bit n = layer n). Converts to and from <see cref="int"/>, so a
/// plain int mask works wherever a mask is asked for. The default value selects no layer.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static readonly LayerMask Everything = new(~0);

    /// <summary>No layer.</summary>
    public static readonly LayerMask Nothing = new(0);

    /// <summary>What casts use unless told otherwise: every layer but <see cref="Layers.IgnoreRaycast"/>.</summary>
    public static readonly LayerMask DefaultRaycastLayers = new(~(1 << Layers.IgnoreRaycast));

    /// <summary>The mask of the given layers.</summary>
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        int v = 0;
        foreach (int l in layers)
        {
            if (l is >= 0 and < 32) v |= 1 << l;
        }

        return new LayerMask(v);
    }

    /// <summary>The mask of the layers with these names (unknown names are ignored).</summary>
    public static LayerMask GetMask(params ReadOnlySpan<string> names)
    {
        int v = 0;
        foreach (string n in names)
        {
            int l = Layers.FromName(n);
            if (l >= 0) v |= 1 << l;
        }

        return new LayerMask(v);
    }

    /// <summary>Whether the mask selects <paramref name="layer"/>.</summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>This mask without <paramref name="layer"/>.</summary>
    public LayerMask Without(int layer) => new(Value & ~(1 << layer));

    /// <summary>This mask with <paramref name="layer"/>.</summary>
    public LayerMask With(int layer) => new(Value | (1 << layer));

    /// <summary>The mask as an int.</summary>
    public static implicit operator int(LayerMask m) => m.Value;

    /// <summary>An int as a mask.</summary>
    public static implicit operator LayerMask(int v) => new(v);
}
