namespace WheelieCity.Platform.Animation;

/// <summary>
/// The definition an <see cref="Animator"/> plays: named float and bool parameters with defaults, and layers of
/// states joined by transitions. Several animators may share one controller; each keeps its own parameter values
/// and state. The controller and its motions become read-only once an animator uses them.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameters = [];
    private readonly List<AnimatorControllerLayer> layers = [];
    private readonly object compileLock = new();
    private CompiledController? compiled;

    /// <summary>A controller with no parameters or layers yet.</summary>
    public AnimatorController(string name = "Animator Controller")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The controller's name (used in log messages).</summary>
    public string Name { get; }

    /// <summary>The parameters, in the order added.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    /// <summary>The layers; index 0 is the base layer, later layers apply on top.</summary>
    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    /// <summary>True once an animator uses the controller; it can no longer be changed.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Adds a float parameter.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        if (!float.IsFinite(defaultValue)) throw new ArgumentOutOfRangeException(nameof(defaultValue), "A parameter's default must be finite.");
        AddParameter(new AnimatorControllerParameter(name, AnimatorParameterType.Float, defaultValue, false));
        return this;
    }

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        AddParameter(new AnimatorControllerParameter(name, AnimatorParameterType.Bool, 0f, defaultValue));
        return this;
    }

    /// <summary>
    /// Adds a layer with its starting <paramref name="weight"/> in [0, 1]. The base layer runs the IK pass; a
    /// <paramref name="mask"/> limits the layer to some bones.
    /// </summary>
    public AnimatorControllerLayer AddLayer(string name, float weight, AnimatorLayerBlending blending = AnimatorLayerBlending.Override, BoneMask? mask = null)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(weight >= 0f && weight <= 1f)) throw new ArgumentOutOfRangeException(nameof(weight), "A layer weight lies in [0, 1].");
        foreach (AnimatorControllerLayer l in layers)
        {
            if (l.Name == name) throw new ArgumentException($"Controller '{Name}' already has a layer '{name}'.", nameof(name));
        }

        var layer = new AnimatorControllerLayer(this, name, weight, blending, mask) { IKPass = layers.Count == 0 };
        layers.Add(layer);
        return layer;
    }

    internal void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"Animator controller '{Name}' is in use by an animator and can no longer be changed.");
    }

    /// <summary>The runtime form, built once when an animator first uses the controller.</summary>
    internal CompiledController Compile()
    {
        lock (compileLock)
        {
            if (compiled != null) return compiled;
            IsFrozen = true;
            foreach (AnimatorControllerLayer l in layers)
            {
                l.Mask?.Freeze();
                foreach (AnimatorState s in l.States) s.Motion?.Freeze();
            }

            compiled = new CompiledController(this);
            return compiled;
        }
    }

    private void AddParameter(AnimatorControllerParameter p)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(p.Name);
        int id = Animator.StringToHash(p.Name);
        foreach (AnimatorControllerParameter q in parameters)
        {
            if (q.Name == p.Name) throw new ArgumentException($"Controller '{Name}' already has a parameter \"{p.Name}\".", nameof(p));
            if (Animator.StringToHash(q.Name) == id)
            {
                throw new ArgumentException($"Parameters \"{q.Name}\" and \"{p.Name}\" share an id; rename one.", nameof(p));
            }
        }

        parameters.Add(p);
    }
}
