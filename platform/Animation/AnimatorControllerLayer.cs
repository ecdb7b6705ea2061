namespace WheelieCity.Platform.Animation;

/// <summary>
/// One layer of an animator controller: a set of states (one playing at a time, the first added playing at
/// start), transitions between them and from any state, a weight, a blending mode and an optional bone mask.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> anyState = [];
    private bool ikPass;

    internal AnimatorControllerLayer(AnimatorController controller, string name, float weight, AnimatorLayerBlending blending, BoneMask? mask)
    {
        Controller = controller;
        Name = name;
        DefaultWeight = weight;
        Blending = blending;
        Mask = mask;
    }

    /// <summary>The controller the layer belongs to.</summary>
    public AnimatorController Controller { get; }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>The weight an animator starts with, in [0, 1].</summary>
    public float DefaultWeight { get; }

    /// <summary>Override or additive.</summary>
    public AnimatorLayerBlending Blending { get; }

    /// <summary>The bones the layer may move; null for all.</summary>
    public BoneMask? Mask { get; }

    /// <summary>
    /// Whether the animator calls its IK handlers for this layer (on for the base layer, off for the others unless
    /// set). The goals are solved once, after every layer's handlers have run.
    /// </summary>
    public bool IKPass
    {
        get => ikPass;
        set
        {
            Controller.ThrowIfFrozen();
            ikPass = value;
        }
    }

    /// <summary>The states, in the order added; the first is where the layer starts.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions tested from whichever state is playing, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>Adds a state playing <paramref name="motion"/> (null plays nothing: the layer leaves the pose alone).</summary>
    public AnimatorState AddState(string name, Motion? motion)
    {
        Controller.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (AnimatorState s in states)
        {
            if (s.Name == name) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(this, name, motion);
        states.Add(state);
        return state;
    }

    /// <summary>Adds a transition to <paramref name="destination"/> from whichever state is playing, cross-fading over <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration)
    {
        Controller.ThrowIfFrozen();
        var t = new AnimatorTransition(this, destination, duration);
        anyState.Add(t);
        return t;
    }
}
