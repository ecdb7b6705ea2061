using System.Collections.Concurrent;
using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the skeleton below its scene object: bones are the transforms the
/// controller's clips name by path. Every frame, after per-frame work and timed sequences, the
/// <see cref="AnimationSystem"/> advances the layers' states, takes transitions, blends cross-fades, layers and
/// blend trees, writes the bones' local rotations and positions, then runs the IK pass: the
/// <see cref="IAnimatorIKHandler"/> components on this object set the four goals, which are solved with two-bone
/// IK on the <see cref="Bones"/> map. A disabled animator leaves the bones alone. Asking for a parameter, state or
/// layer the controller does not define is a scene-configuration error, logged once per name and otherwise ignored.
/// </summary>
public sealed partial class Animator : Component
{
    private static readonly ConcurrentDictionary<int, string> NamesById = new();

    private readonly HashSet<string> reportedNames = [];
    private readonly HashSet<string> reportedStates = [];
    private readonly HashSet<string> reportedNaN = [];
    private readonly HashSet<int> reportedIds = [];
    private readonly HashSet<int> reportedLayers = [];
    private readonly HashSet<int> reportedMisc = [];
    private AnimatorController? controller;
    private HumanBones? bones;
    private CompiledController? compiled;
    private float[] values = [];
    private LayerRuntime[] layers = [];
    private float speed = 1f;

    /// <summary>The controller played; setting another one restarts every layer from its first state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            compiled = null;
            bound = false;
        }
    }

    /// <summary>The humanoid bone map the IK goals use; null for a skeleton without IK.</summary>
    public HumanBones? Bones
    {
        get => bones;
        set
        {
            bones = value;
            bound = false;
        }
    }

    /// <summary>Playback speed multiplier for every layer (1 = normal; 0 holds the pose).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (float.IsFinite(value)) speed = value;
            else if (reportedMisc.Add(1)) SceneObject?.Engine.Log.Error($"Animator on '{SceneObject.Path}': speed {value} is not a number; kept {speed}.");
        }
    }

    internal bool Registered { get; set; }

    /// <summary>The id of a parameter name, for the id overloads of the parameter calls (compute it once, keep it).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ c) * 16777619;
        }

        int id = (int)h;
        NamesById.TryAdd(id, name);
        return id;
    }

    /// <summary>Whether the controller defines a parameter called <paramref name="name"/>.</summary>
    public bool HasParameter(string name) => Attach() && compiled!.ParamIndex(name) >= 0;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => WriteFloat(ParamByName(name, AnimatorParameterType.Float), value, name);

    /// <summary>Sets a float parameter by id (<see cref="StringToHash"/>).</summary>
    public void SetFloat(int id, float value) => WriteFloat(ParamById(id, AnimatorParameterType.Float), value, NameOf(id));

    /// <summary>A float parameter's value (0 for an unknown parameter).</summary>
    public float GetFloat(string name) => Read(ParamByName(name, AnimatorParameterType.Float));

    /// <summary>A float parameter's value by id.</summary>
    public float GetFloat(int id) => Read(ParamById(id, AnimatorParameterType.Float));

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => WriteBool(ParamByName(name, AnimatorParameterType.Bool), value);

    /// <summary>Sets a bool parameter by id.</summary>
    public void SetBool(int id, bool value) => WriteBool(ParamById(id, AnimatorParameterType.Bool), value);

    /// <summary>A bool parameter's value (false for an unknown parameter).</summary>
    public bool GetBool(string name) => Read(ParamByName(name, AnimatorParameterType.Bool)) != 0f;

    /// <summary>A bool parameter's value by id.</summary>
    public bool GetBool(int id) => Read(ParamById(id, AnimatorParameterType.Bool)) != 0f;

    /// <summary>Number of layers (0 without a controller).</summary>
    public int LayerCount => Attach() ? layers.Length : 0;

    /// <summary>The index of the layer called <paramref name="name"/>, or −1.</summary>
    public int GetLayerIndex(string name)
    {
        if (!Attach()) return -1;
        for (int i = 0; i < layers.Length; i++)
        {
            if (compiled!.Layers[i].Name == name) return i;
        }

        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/> ("" for an unknown layer).</summary>
    public string GetLayerName(int layer) => ValidLayer(layer) ? compiled!.Layers[layer].Name : "";

    /// <summary>Sets a layer's weight, kept within [0, 1].</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!ValidLayer(layer) || float.IsNaN(weight)) return;
        layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>A layer's weight in [0, 1] (0 for an unknown layer).</summary>
    public float GetLayerWeight(int layer) => ValidLayer(layer) ? layers[layer].Weight : 0f;

    /// <summary>
    /// Jumps to a state, ending any cross-fade. <paramref name="layer"/> −1 means the first layer that has the state.
    /// <paramref name="normalizedTime"/> is where to start (0 = the beginning); negative infinity keeps the time of
    /// a state that is already playing and starts any other from the beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(stateName, ref layer, out int state)) return;
        LayerRuntime l = layers[layer];
        float t = float.IsNegativeInfinity(normalizedTime) ? (l.State == state ? l.Time : 0f) : (float.IsFinite(normalizedTime) ? normalizedTime : 0f);
        l.State = state;
        l.Time = t;
        l.Fading = false;
        l.Previous = -1;
    }

    /// <summary>
    /// Cross-fades to a state over <paramref name="duration"/> seconds, the state starting at
    /// <paramref name="normalizedTimeOffset"/>. <paramref name="layer"/> −1 means the first layer that has the state.
    /// </summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindState(stateName, ref layer, out int state)) return;
        StartFade(layers[layer], state, float.IsFinite(duration) ? Math.Max(0f, duration) : 0f, float.IsFinite(normalizedTimeOffset) ? normalizedTimeOffset : 0f);
    }

    /// <summary>
    /// The name of the clip playing on <paramref name="layer"/>: the current state's clip (for a blend tree, the
    /// child with the largest share; during a cross-fade, the state fading in); "" when the layer plays none.
    /// </summary>
    public string GetCurrentClipName(int layer)
    {
        if (!ValidLayer(layer)) return "";
        LayerRuntime l = layers[layer];
        if (l.State < 0) return "";
        int node = compiled!.Layers[layer].States[l.State].Node;
        int clip = node < 0 ? -1 : DominantClip(node);
        return clip < 0 ? "" : compiled.Clips[clip].Clip.Name;
    }

    /// <summary>The state playing on <paramref name="layer"/> (during a cross-fade, the one fading in).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!ValidLayer(layer) || layers[layer].State < 0) return new AnimatorStateInfo("", 0f, 0f, false);
        LayerRuntime l = layers[layer];
        CompiledState s = compiled!.Layers[layer].States[l.State];
        int clip = s.Node < 0 ? -1 : DominantClip(s.Node);
        bool loop = clip >= 0 && compiled.Clips[clip].Clip.Loop;
        return new AnimatorStateInfo(s.Name, l.Time, s.Node < 0 ? 0f : Duration(s.Node), loop);
    }

    /// <summary>Whether <paramref name="layer"/> is cross-fading between two states.</summary>
    public bool IsInTransition(int layer) => ValidLayer(layer) && layers[layer].Fading;

    /// <inheritdoc />
    protected override void OnEnable() => AnimationSystem.Of(Engine).Add(this);

    private static string NameOf(int id) => NamesById.TryGetValue(id, out string? n) ? n : "#" + id;

    /// <summary>Compiles and attaches the controller; false without one.</summary>
    private bool Attach()
    {
        if (controller == null) return false;
        if (compiled != null) return true;
        compiled = controller.Compile();
        values = (float[])compiled.Defaults.Clone();
        layers = new LayerRuntime[compiled.Layers.Length];
        for (int i = 0; i < layers.Length; i++)
        {
            CompiledLayer cl = compiled.Layers[i];
            layers[i] = new LayerRuntime { Weight = cl.DefaultWeight, State = cl.States.Length > 0 ? 0 : -1 };
        }

        foreach (string p in compiled.Problems)
        {
            Engine.Log.Error($"Animator on '{SceneObject.Path}': {p}.");
        }

        return true;
    }

    private int ParamByName(string name, AnimatorParameterType type)
    {
        int i = Attach() ? compiled!.ParamIndex(name) : -1;
        if (i >= 0 && compiled!.ParamTypes[i] == type) return i;
        if (reportedNames.Add(name)) ReportParameter(name, type, i);
        return -1;
    }

    private int ParamById(int id, AnimatorParameterType type)
    {
        int i = Attach() ? compiled!.ParamIndex(id) : -1;
        if (i >= 0 && compiled!.ParamTypes[i] == type) return i;
        if (reportedIds.Add(id)) ReportParameter(NameOf(id), type, i);
        return -1;
    }

    private void ReportParameter(string name, AnimatorParameterType type, int found)
    {
        string what = type == AnimatorParameterType.Float ? "float" : "bool";
        string message = controller == null
            ? $"Animator on '{SceneObject.Path}' has no controller; {what} parameter \"{name}\" is ignored."
            : found < 0
                ? $"Animator on '{SceneObject.Path}': controller '{controller.Name}' has no parameter \"{name}\"; it is ignored."
                : $"Animator on '{SceneObject.Path}': parameter \"{name}\" of controller '{controller.Name}' is not a {what}; it is ignored.";
        Engine.Log.Error(message);
    }

    private void WriteFloat(int index, float value, string name)
    {
        if (index < 0) return;
        if (float.IsNaN(value))
        {
            if (reportedNaN.Add(name)) Engine.Log.Error($"Animator on '{SceneObject.Path}': float parameter \"{name}\" was given NaN; it keeps {values[index]}.");
            return;
        }

        values[index] = value;
    }

    private void WriteBool(int index, bool value)
    {
        if (index >= 0) values[index] = value ? 1f : 0f;
    }

    private float Read(int index) => index >= 0 ? values[index] : 0f;

    private bool ValidLayer(int layer)
    {
        if (!Attach())
        {
            if (reportedMisc.Add(2)) Engine.Log.Error($"Animator on '{SceneObject.Path}' has no controller; layer calls are ignored.");
            return false;
        }

        if (layer >= 0 && layer < layers.Length) return true;
        if (reportedLayers.Add(layer))
        {
            Engine.Log.Error($"Animator on '{SceneObject.Path}': controller '{controller!.Name}' has no layer {layer} (it has {layers.Length}); the call is ignored.");
        }

        return false;
    }

    private bool FindState(string stateName, ref int layer, out int state)
    {
        state = -1;
        if (layer != -1 && !ValidLayer(layer)) return false;
        if (layer == -1 && !Attach())
        {
            ValidLayer(0);
            return false;
        }

        int from = layer == -1 ? 0 : layer, to = layer == -1 ? layers.Length : layer + 1;
        for (int i = from; i < to; i++)
        {
            if (compiled!.Layers[i].StateByName.TryGetValue(stateName, out state))
            {
                layer = i;
                return true;
            }
        }

        if (reportedStates.Add(stateName))
        {
            string where = layer == -1 ? "any layer" : $"layer {layer}";
            Engine.Log.Error($"Animator on '{SceneObject.Path}': controller '{controller!.Name}' has no state \"{stateName}\" on {where}; the call is ignored.");
        }

        state = -1;
        return false;
    }

    /// <summary>The clip with the largest share of a motion at the current parameter values.</summary>
    private int DominantClip(int node)
    {
        while (true)
        {
            MotionNode m = compiled!.Nodes[node];
            if (m.Clip >= 0) return m.Clip;
            if (m.Children.Length == 0) return -1;
            Pick(m, out int k, out float s);
            node = m.Children[s < 0.5f || k + 1 >= m.Children.Length ? k : k + 1];
        }
    }

    /// <summary>Seconds one pass of a motion lasts at the current parameter values.</summary>
    private float Duration(int node)
    {
        MotionNode m = compiled!.Nodes[node];
        if (m.Clip >= 0) return compiled.Clips[m.Clip].Duration;
        if (m.Children.Length == 0) return 1f;
        Pick(m, out int k, out float s);
        float d = Duration(m.Children[k]);
        return s > 0f ? d + (Duration(m.Children[k + 1]) - d) * s : d;
    }

    /// <summary>The two children of a blend tree the parameter falls between: child k with 1 − s, child k + 1 with s.</summary>
    private void Pick(MotionNode m, out int k, out float s)
    {
        float[] th = m.Thresholds;
        float v = m.Param >= 0 ? values[m.Param] : 0f;
        int n = th.Length;
        k = 0;
        s = 0f;
        if (n == 1 || v <= th[0]) return;
        if (v >= th[n - 1])
        {
            k = n - 1;
            return;
        }

        while (k < n - 2 && v >= th[k + 1]) k++;
        float span = th[k + 1] - th[k];
        s = span > 0f ? (v - th[k]) / span : 1f;
    }
}
