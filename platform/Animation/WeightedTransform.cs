using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Animation;

/// <summary>A source object of a constraint with its weight, kept within [0, 1].</summary>
public sealed class WeightedTransform
{
    private float weight;

    /// <summary>A source with a weight.</summary>
    public WeightedTransform(Transform? transform, float weight = 1f)
    {
        Transform = transform;
        Weight = weight;
    }

    /// <summary>The source object; an empty source is skipped.</summary>
    public Transform? Transform { get; set; }

    /// <summary>The source's weight, 0 to 1.</summary>
    public float Weight
    {
        get => weight;
        set => weight = RigConstraint.Clamp01(value, weight);
    }
}
