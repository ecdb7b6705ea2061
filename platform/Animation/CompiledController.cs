/*
 * Turns an editable controller into flat arrays joined by integer indices: transitions point at
 * states, states at motion nodes, nodes at clips and child nodes, clip tracks at bones. The
 * CompiledController constructor does all the building and fills the parameter tables first,
 * because conditions and blend trees resolve their names against them. Compiling the layers then
 * discovers motions, clips and bones on demand, so those tables hold only what some state reaches.
 * A parameter name that does not resolve, or has the wrong type, is recorded in Problems instead
 * of throwing.
 */
namespace WheelieCity.Platform.Animation;

/// <summary>
/// A controller flattened into index tables so that evaluation never looks anything up by name. Immutable; shared
/// by every animator that plays the controller. Problems found here (a condition on an unknown parameter, say)
/// are kept for the animators to log; the faulty piece is left out.
/// </summary>
internal sealed class CompiledController
{
    private readonly Dictionary<string, int> paramByName = [];
    private readonly Dictionary<int, int> paramById = [];
    private readonly Dictionary<string, int> boneByPath = [];
    /// <summary>
    /// Keyed by motion, so a clip or tree used by several states, layers or trees shares one node.
    /// </summary>
    private readonly Dictionary<Motion, int> nodeOf = [];
    private readonly Dictionary<AnimationClip, int> clipOf = [];
    private readonly List<CompiledClip> clips = [];
    private readonly List<MotionNode> nodes = [];

    public CompiledController(AnimatorController source)
    {
        Source = source;
        int n = source.Parameters.Count;
        ParamNames = new string[n];
        ParamTypes = new AnimatorParameterType[n];
        Defaults = new float[n];
        for (int i = 0; i < n; i++)
        {
            AnimatorControllerParameter p = source.Parameters[i];
            ParamNames[i] = p.Name;
            ParamTypes[i] = p.Type;
            Defaults[i] = p.Type == AnimatorParameterType.Bool ? (p.DefaultBool ? 1f : 0f) : p.DefaultFloat;
            paramByName[p.Name] = i;
            // AnimatorController refuses two names with the same hash; without that rule the later
            // parameter would silently take over the id.
            paramById[Animator.StringToHash(p.Name)] = i;
        }

        Layers = new CompiledLayer[source.Layers.Count];
        for (int i = 0; i < Layers.Length; i++) Layers[i] = CompileLayer(source.Layers[i]);
        Clips = [.. clips];
        Nodes = [.. nodes];
        // Can only be sized here, since compiling the layers is what fills BonePaths.
        BoneRot = new bool[BonePaths.Count];
        BonePos = new bool[BonePaths.Count];
        foreach (CompiledClip c in Clips)
        {
            foreach (int b in c.RotBone) BoneRot[b] = true;
            foreach (int b in c.PosBone) BonePos[b] = true;
        }
    }

    public AnimatorController Source { get; }

    public string[] ParamNames { get; }

    public AnimatorParameterType[] ParamTypes { get; }

    /// <summary>Starting values; bools as 0 or 1.</summary>
    public float[] Defaults { get; }

    /// <summary>Every bone path any clip animates, by index.</summary>
    public List<string> BonePaths { get; } = [];

    /// <summary>Whether any clip animates bone i's rotation.</summary>
    public bool[] BoneRot { get; }

    /// <summary>Whether any clip animates bone i's position.</summary>
    public bool[] BonePos { get; }

    public CompiledClip[] Clips { get; }

    /// <summary>
    /// In order of discovery. A tree precedes the children first met through it, but a child
    /// already compiled for another state has a lower index, so don't rely on parents coming first.
    /// </summary>
    public MotionNode[] Nodes { get; }

    public CompiledLayer[] Layers { get; }

    public List<string> Problems { get; } = [];

    public int ParamIndex(string name) => paramByName.TryGetValue(name, out int i) ? i : -1;

    /// <summary>
    /// Takes the hash from Animator.StringToHash, not a position in the tables. Returns -1 when no
    /// parameter has that id.
    /// </summary>
    public int ParamIndex(int id) => paramById.TryGetValue(id, out int i) ? i : -1;

    /// <summary>
    /// Works in two passes: states first, then their transitions.
    /// </summary>
    private CompiledLayer CompileLayer(AnimatorControllerLayer layer)
    {
        var states = new CompiledState[layer.States.Count];
        var byName = new Dictionary<string, int>();
        for (int i = 0; i < states.Length; i++)
        {
            AnimatorState s = layer.States[i];
            byName[s.Name] = i;
            states[i] = new CompiledState(s.Name, s.Motion == null ? -1 : NodeOf(s.Motion), s.Speed);
        }

        // Waits until byName is complete, because a transition may lead to a state added later:
        // one from state 0 to state 2 would otherwise fail its name lookup.
        for (int i = 0; i < states.Length; i++)
        {
            states[i].Transitions = CompileTransitions(layer.States[i].Transitions, byName, $"state '{layer.States[i]}'");
        }

        var masks = new List<(string, bool)>();
        // A null mask stays null (all bones), while a mask without entries becomes an empty array,
        // so the two cases stay distinct.
        if (layer.Mask != null) masks.AddRange(layer.Mask.Entries);
        return new CompiledLayer(layer.Name, layer.DefaultWeight, layer.Blending, layer.Mask == null ? null : [.. masks], layer.IKPass, states,
            CompileTransitions(layer.AnyStateTransitions, byName, $"any state of layer '{layer.Name}'"), byName);
    }

    /// <summary>
    /// Keeps the order of the list, which is the order of testing. The from text only serves the
    /// problem messages.
    /// </summary>
    private CompiledTransition[] CompileTransitions(IReadOnlyList<AnimatorTransition> list, Dictionary<string, int> byName, string from)
    {
        var result = new List<CompiledTransition>();
        foreach (AnimatorTransition t in list)
        {
            var conds = new List<CompiledCondition>();
            // A flag rather than an early exit, so that each faulty condition of the transition is
            // reported. Dropping only the bad condition would let the transition fire more easily
            // than it was defined to.
            bool ok = true;
            foreach (AnimatorCondition c in t.Conditions)
            {
                int p = ParamIndex(c.Parameter);
                bool wantBool = c.Mode is AnimatorConditionMode.IsTrue or AnimatorConditionMode.IsFalse;
                if (p < 0)
                {
                    Problems.Add($"the transition from {from} {t} tests parameter \"{c.Parameter}\", which controller '{Source.Name}' does not define; the transition is ignored");
                    ok = false;
                }
                else if ((ParamTypes[p] == AnimatorParameterType.Bool) != wantBool)
                {
                    Problems.Add($"the transition from {from} {t} makes a {(wantBool ? "bool" : "float")} test on the {ParamTypes[p].ToString().ToLowerInvariant()} parameter \"{c.Parameter}\"; the transition is ignored");
                    ok = false;
                }
                else
                {
                    conds.Add(new CompiledCondition(p, c.Mode, c.Threshold));
                }
            }

            if (!ok) continue;
            // The name lookup relies on AnimatorTransition accepting only destinations on its own
            // layer.
            result.Add(new CompiledTransition(byName[t.Destination.Name], t.Duration, t.ExitTime.HasValue, t.ExitTime ?? 0f, t.Offset, t.CanTransitionToSelf, [.. conds]));
        }

        return [.. result];
    }

    /// <summary>
    /// Walks blend trees depth first. The recursion ends because BlendTree.Add refuses a tree that
    /// would contain itself.
    /// </summary>
    private int NodeOf(Motion motion)
    {
        if (nodeOf.TryGetValue(motion, out int existing)) return existing;
        int index = nodes.Count;
        // Reserves the slot before recursing, since children append their own nodes. In an empty
        // list, a tree of two new clips takes index 0 and the clips 1 and 2.
        nodes.Add(default);
        nodeOf[motion] = index;
        if (motion is AnimationClip clip)
        {
            nodes[index] = new MotionNode(ClipOf(clip), -1, [], []);
        }
        else if (motion is BlendTree tree)
        {
            int p = ParamIndex(tree.Parameter);
            if (p < 0 || ParamTypes[p] != AnimatorParameterType.Float)
            {
                Problems.Add($"blend tree '{tree.Name}' is blended by \"{tree.Parameter}\", which is not a float parameter of controller '{Source.Name}'; it plays as if the value were 0");
                // The name may belong to a bool parameter and so have a valid index; -1 marks it
                // unresolved. Unlike a faulty transition, the tree is kept.
                p = -1;
            }

            var children = new int[tree.Children.Count];
            var thresholds = new float[children.Length];
            for (int i = 0; i < children.Length; i++)
            {
                children[i] = NodeOf(tree.Children[i].Motion);
                thresholds[i] = tree.Children[i].Threshold;
            }

            nodes[index] = new MotionNode(-1, p, children, thresholds);
        }

        return index;
    }

    /// <summary>
    /// Entry i of each array gives the bone index of the clip's track i, so track order must be
    /// preserved.
    /// </summary>
    private int ClipOf(AnimationClip clip)
    {
        if (clipOf.TryGetValue(clip, out int existing)) return existing;
        var rot = new int[clip.RotationTrackCount];
        var pos = new int[clip.PositionTrackCount];
        for (int i = 0; i < rot.Length; i++) rot[i] = BoneOf(clip.RotationPath(i));
        for (int i = 0; i < pos.Length; i++) pos[i] = BoneOf(clip.PositionPath(i));
        clips.Add(new CompiledClip(clip, rot, pos));
        clipOf[clip] = clips.Count - 1;
        return clips.Count - 1;
    }

    /// <summary>
    /// Numbers paths as they are first seen. Rotation and position tracks share the numbering, so a
    /// bone animated by both has one index.
    /// </summary>
    private int BoneOf(string path)
    {
        if (boneByPath.TryGetValue(path, out int i)) return i;
        BonePaths.Add(path);
        boneByPath[path] = BonePaths.Count - 1;
        return BonePaths.Count - 1;
    }
}

/// <summary>A clip with its tracks mapped to the controller's bone indices.</summary>
internal sealed record CompiledClip(AnimationClip Clip, int[] RotBone, int[] PosBone)
{
    /// <summary>Length used to advance normalised time: a pose (length 0) counts as one second.</summary>
    public float Duration => Clip.Length > 0f ? Clip.Length : 1f;
}

/// <summary>A clip (Clip ≥ 0) or a 1D blend tree (children sorted by threshold, Param −1 when unresolved).</summary>
internal readonly record struct MotionNode(int Clip, int Param, int[] Children, float[] Thresholds);

/// <summary>
/// StateByName and each transition's Destination index into States, where 0 is the starting state.
/// </summary>
internal sealed record CompiledLayer(
    string Name,
    float DefaultWeight,
    AnimatorLayerBlending Blending,
    (string Path, bool WithChildren)[]? Mask,
    bool IKPass,
    CompiledState[] States,
    CompiledTransition[] AnyState,
    Dictionary<string, int> StateByName);

/// <summary>
/// Node is -1 for a state without a motion.
/// </summary>
internal sealed record CompiledState(string Name, int Node, float Speed)
{
    /// <summary>
    /// Settable only because CompileLayer fills it after creating the states.
    /// </summary>
    public CompiledTransition[] Transitions { get; set; } = [];
}

/// <summary>
/// ExitTime is 0 when there is none, so check HasExitTime to tell that from a real exit time of 0.
/// </summary>
internal sealed record CompiledTransition(int Destination, float Duration, bool HasExitTime, float ExitTime, float Offset, bool CanTransitionToSelf, CompiledCondition[] Conditions);

/// <summary>
/// Param is a valid index, as a transition with an unresolved condition is dropped whole.
/// </summary>
internal readonly record struct CompiledCondition(int Param, AnimatorConditionMode Mode, float Threshold);
