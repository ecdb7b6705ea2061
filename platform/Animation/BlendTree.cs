namespace WheelieCity.Platform.Animation;

/// <summary>
/// A one-dimensional blend of motions by a float parameter: the two children whose thresholds enclose the
/// parameter's value are mixed in proportion; outside the thresholds the end child plays alone. Children play
/// in step (one normalised time); the tree lasts the weighted mean of its children's lengths.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<BlendTreeChild> children = [];

    /// <summary>A tree blended by the float parameter <paramref name="parameter"/>.</summary>
    public BlendTree(string parameter, string? name = null)
        : base(name ?? "Blend by " + parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
    }

    /// <summary>The float parameter that blends the children.</summary>
    public string Parameter { get; }

    /// <summary>The children, sorted by threshold.</summary>
    public IReadOnlyList<BlendTreeChild> Children => children;

    /// <summary>Adds a child that plays alone when the parameter equals <paramref name="threshold"/>.</summary>
    public BlendTree Add(float threshold, Motion motion)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(motion);
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold), "A blend threshold must be finite.");
        if (Contains(motion, this)) throw new ArgumentException($"Blend tree '{Name}' cannot contain itself.", nameof(motion));
        int i = 0;
        while (i < children.Count && children[i].Threshold <= threshold) i++;
        children.Insert(i, new BlendTreeChild(threshold, motion));
        return this;
    }

    private protected override void OnFreeze()
    {
        foreach (BlendTreeChild c in children) c.Motion.Freeze();
    }

    private static bool Contains(Motion motion, BlendTree tree)
    {
        if (motion == tree) return true;
        if (motion is BlendTree b)
        {
            foreach (BlendTreeChild c in b.children)
            {
                if (Contains(c.Motion, tree)) return true;
            }
        }

        return false;
    }
}
