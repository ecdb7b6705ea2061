using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Animation;

/// <summary>
/// Base of the rig constraints: a component with a weight in [0, 1], applied by its <see cref="Rig"/> after the
/// animators. A constraint starts from the pose the animator wrote this frame; on bones no animator moves it starts
/// from the pose it found before it first moved them, so a weight below 1 is a fixed blend, not a drift.
/// </summary>
public abstract class RigConstraint : Component
{
    private float weight = 1f;

    /// <summary>The constraint's own weight, kept within [0, 1] (multiplied by the rig's).</summary>
    public float Weight
    {
        get => weight;
        set => weight = Clamp01(value, weight);
    }

    internal static float Clamp01(float value, float fallback) => float.IsNaN(value) ? fallback : Math.Clamp(value, 0f, 1f);

    /// <summary>Applies the constraint with the effective <paramref name="weight"/> (rig × constraint, 0 to 1).</summary>
    internal abstract void Apply(float weight);
}
