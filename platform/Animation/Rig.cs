using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Animation;

/// <summary>
/// A group of constraints, the <see cref="RigConstraint"/> components on this object and below it (found on first
/// use; <see cref="Refresh"/> finds them again), with a weight in [0, 1] that scales all of them.
/// </summary>
public sealed class Rig : Component
{
    private readonly List<RigConstraint> constraints = [];
    private float weight = 1f;
    private bool collected;

    /// <summary>The rig's weight, kept within [0, 1]; 0 leaves the animated pose untouched.</summary>
    public float Weight
    {
        get => weight;
        set => weight = RigConstraint.Clamp01(value, weight);
    }

    /// <summary>The constraints, in hierarchy order.</summary>
    public IReadOnlyList<RigConstraint> Constraints
    {
        get
        {
            Collect();
            return constraints;
        }
    }

    /// <summary>Finds the constraints again after some were added or removed.</summary>
    public void Refresh() => collected = false;

    internal void Evaluate(float rigWeight)
    {
        Collect();
        for (int i = 0; i < constraints.Count; i++)
        {
            RigConstraint c = constraints[i];
            if (c.IsDestroyed) continue;
            float w = c.IsActiveAndEnabled ? rigWeight * c.Weight : 0f;
            try
            {
                c.Apply(w);
            }
            catch (Exception e)
            {
                Engine.ReportException(c, "rig constraint", e);
            }
        }
    }

    private void Collect()
    {
        if (collected) return;
        collected = true;
        constraints.Clear();
        SceneObject.CollectInChildren(constraints, includeInactive: true);
    }
}
