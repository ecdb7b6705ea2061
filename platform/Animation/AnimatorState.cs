namespace WheelieCity.Platform.Animation;

/// <summary>A named state of a layer: the motion it plays, its playback speed and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = [];
    private float speed = 1f;

    internal AnimatorState(AnimatorControllerLayer layer, string name, Motion? motion)
    {
        Layer = layer;
        Name = name;
        Motion = motion;
    }

    /// <summary>The layer the state belongs to.</summary>
    public AnimatorControllerLayer Layer { get; }

    /// <summary>The state's name, as passed to <see cref="Animator.Play"/>.</summary>
    public string Name { get; }

    /// <summary>The clip or blend tree played; null for an empty state.</summary>
    public Motion? Motion { get; }

    /// <summary>Playback speed multiplier (1 = the clip's own pace).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            Layer.Controller.ThrowIfFrozen();
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "A state's speed must be finite.");
            speed = value;
        }
    }

    /// <summary>The transitions out of this state, tested in the order added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a transition to <paramref name="destination"/>, cross-fading over <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, float duration)
    {
        Layer.Controller.ThrowIfFrozen();
        var t = new AnimatorTransition(Layer, destination, duration);
        transitions.Add(t);
        return t;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Layer.Name}.{Name}";
}
