namespace WheelieCity.Platform.Animation;

/// <summary>
/// A move to another state when every condition holds (and, with an exit time, once the playing state has
/// reached it), cross-fading over <see cref="Duration"/> seconds. A transition with no condition and no exit time
/// is taken at once. While a layer cross-fades it takes no other transition.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = [];
    private readonly AnimatorControllerLayer layer;

    internal AnimatorTransition(AnimatorControllerLayer layer, AnimatorState destination, float duration)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != layer) throw new ArgumentException($"State '{destination}' is on another layer than '{layer.Name}'.", nameof(destination));
        if (!float.IsFinite(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), "A cross-fade lasts a finite, non-negative number of seconds.");
        this.layer = layer;
        Destination = destination;
        Duration = duration;
    }

    /// <summary>The state faded in.</summary>
    public AnimatorState Destination { get; }

    /// <summary>Cross-fade length, seconds.</summary>
    public float Duration { get; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Normalised time of the playing state from which the transition may fire; null for none.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; private set; }

    /// <summary>For an any-state transition: whether it may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; private set; }

    /// <summary>Requires the bool parameter <paramref name="parameter"/> to equal <paramref name="value"/>.</summary>
    public AnimatorTransition When(string parameter, bool value) =>
        Add(new AnimatorCondition(parameter, value ? AnimatorConditionMode.IsTrue : AnimatorConditionMode.IsFalse));

    /// <summary>Requires the float parameter to be greater than <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenGreater(string parameter, float threshold) =>
        Add(new AnimatorCondition(parameter, AnimatorConditionMode.Greater, threshold));

    /// <summary>Requires the float parameter to be less than <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenLess(string parameter, float threshold) =>
        Add(new AnimatorCondition(parameter, AnimatorConditionMode.Less, threshold));

    /// <summary>Fires only once the playing state's normalised time has reached <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AtExitTime(float normalizedTime)
    {
        layer.Controller.ThrowIfFrozen();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) throw new ArgumentOutOfRangeException(nameof(normalizedTime), "An exit time is a non-negative normalised time.");
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Starts the destination at normalised time <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition StartingAt(float normalizedTime)
    {
        layer.Controller.ThrowIfFrozen();
        if (!float.IsFinite(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), "An offset must be finite.");
        Offset = normalizedTime;
        return this;
    }

    /// <summary>Lets an any-state transition restart the state already playing.</summary>
    public AnimatorTransition AllowSelf()
    {
        layer.Controller.ThrowIfFrozen();
        CanTransitionToSelf = true;
        return this;
    }

    private AnimatorTransition Add(AnimatorCondition c)
    {
        layer.Controller.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(c.Parameter);
        if (!float.IsFinite(c.Threshold)) throw new ArgumentOutOfRangeException(nameof(c), "A condition's threshold must be finite.");
        conditions.Add(c);
        return this;
    }

    /// <inheritdoc />
    public override string ToString() => $"-> {Destination}";
}
