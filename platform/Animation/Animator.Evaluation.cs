/*
 * Turns the layers' playing states into one skeleton pose per frame. EvaluatePose binds bones if
 * needed, moves each layer's clock and fade forward, lets it start a transition, then resets the
 * working pose to rest and blends the layers over it in index order before writing the transforms.
 * The per-bone arrays share one slot numbering, set by Bind, and the sum and weight arrays are
 * scratch that EvaluateLayer clears for each layer. Every layer also keeps its own result, so a
 * fade interrupted by another can continue from a snapshot of it. Setting bound to false makes the
 * next evaluation rebuild slots, masks and buffers.
 */
using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Animation;

/// <summary>Pose evaluation: binding bones, advancing states, blending and writing the skeleton.</summary>
public sealed partial class Animator
{
    // Original local pose of every transform ever bound, so a rebind does not mistake an animated pose for the rest.
    private readonly Dictionary<Transform, (Quaternion Rotation, Vector3 Position)> restMemory = [];
    private bool bound;
    /// <summary>
    /// Slots below the controller's bone path count match the indices its clips use, so a bone that
    /// was not found stays as null instead of being removed.
    /// </summary>
    private Transform?[] boneTransforms = [];
    private bool[] writeRotation = [];
    private bool[] writePosition = [];
    private Quaternion[] restRotation = [];
    private Vector3[] restPosition = [];
    /// <summary>
    /// The pose built up across layers: starts as rest, and each layer with weight blends over what
    /// the layers before it left here.
    /// </summary>
    private Quaternion[] poseRotation = [];
    private Vector3[] posePosition = [];
    /// <summary>
    /// Weighted samples of the layer being evaluated; the weight arrays hold how much was added per
    /// bone, where 0 means the layer does not touch that bone.
    /// </summary>
    private Quaternion[] sumRotation = [];
    private Vector3[] sumPosition = [];
    private float[] weightRotation = [];
    private float[] weightPosition = [];

    /// <summary>
    /// Finds the bones again (after the skeleton or the bone map changed). Bones seen before keep the rest pose
    /// they had when first bound.
    /// </summary>
    public void Rebind() => bound = false;

    /// <summary>Advances the layers by <paramref name="dt"/> game seconds and writes the pose.</summary>
    internal void EvaluatePose(float dt)
    {
        if (!Bind()) return;
        // Scaling here applies the playback speed to fade timing as well as to state time.
        dt *= speed;
        for (int i = 0; i < layers.Length; i++)
        {
            // Advancing comes first so that exit times are tested against this frame's time, and a
            // fade that ends now frees the layer to take its next transition in the same frame.
            Advance(i, dt);
            TakeTransition(i);
        }

        int n = boneTransforms.Length;
        // Starting from rest each frame returns bones that no layer drives to their rest pose and
        // keeps additive layers from piling up from frame to frame.
        Array.Copy(restRotation, poseRotation, n);
        Array.Copy(restPosition, posePosition, n);
        for (int i = 0; i < layers.Length; i++) EvaluateLayer(i);
        for (int b = 0; b < n; b++)
        {
            Transform? t = boneTransforms[b];
            if (t == null) continue;
            if (writeRotation[b]) t.LocalRotation = poseRotation[b];
            if (writePosition[b]) t.LocalPosition = posePosition[b];
        }
    }

    /// <summary>
    /// Attach must run first because it creates compiled and layers, which everything below reads.
    /// The work is done once per binding; later frames return at the bound check.
    /// </summary>
    private bool Bind()
    {
        if (!Attach()) return false;
        if (bound) return true;
        CompiledController c = compiled!;
        var transforms = new List<Transform?>(c.BonePaths.Count + 12);
        var missing = new List<string>();
        foreach (string path in c.BonePaths)
        {
            Transform? t = path.Length == 0 ? Transform : Transform.Find(path);
            if (t == null) missing.Add(path);
            transforms.Add(t);
        }

        // Slots from here on are IK chain bones that no clip names, so c.BoneRot and c.BonePos
        // have no entry for them.
        int animated = transforms.Count;
        if (bones != null)
        {
            // IK chains are re-posed every frame even where no clip moves them, so IK never builds on last frame's result.
            for (int g = 0; g < 4; g++)
            {
                (Transform? u, Transform? m, Transform? e) = bones.Chain((AvatarIKGoal)g);
                foreach (Transform? t in (ReadOnlySpan<Transform?>)[u, m, e])
                {
                    if (t != null && !transforms.Contains(t)) transforms.Add(t);
                }
            }
        }

        int n = transforms.Count;
        boneTransforms = [.. transforms];
        writeRotation = new bool[n];
        writePosition = new bool[n];
        restRotation = new Quaternion[n];
        restPosition = new Vector3[n];
        poseRotation = new Quaternion[n];
        posePosition = new Vector3[n];
        sumRotation = new Quaternion[n];
        sumPosition = new Vector3[n];
        weightRotation = new float[n];
        weightPosition = new float[n];
        for (int b = 0; b < n; b++)
        {
            Transform? t = boneTransforms[b];
            // The comparison with animated comes before the array lookup to keep the index in
            // range. Extra IK bones get their rest rotation written but not a position.
            writeRotation[b] = t != null && (b >= animated || c.BoneRot[b]);
            writePosition[b] = t != null && b < animated && c.BonePos[b];
            if (t == null)
            {
                // A default Quaternion is all zeros, which is not a rotation, so identity is set
                // explicitly; the zero default already suits the position.
                restRotation[b] = Quaternion.Identity;
                continue;
            }

            if (!restMemory.TryGetValue(t, out var rest))
            {
                rest = (t.LocalRotation, t.LocalPosition);
                restMemory[t] = rest;
            }

            restRotation[b] = rest.Rotation;
            restPosition[b] = rest.Position;
        }

        // Masks are built from boneTransforms, so this has to follow the slot setup. Allocate
        // replaces the layer's buffers but leaves its state, time and weight alone, so a rebind
        // does not restart playback.
        for (int i = 0; i < layers.Length; i++) layers[i].Allocate(n, LayerMask(c.Layers[i]));
        if (missing.Count > 0)
        {
            Engine.Log.Error($"Animator on '{SceneObject.Path}': controller '{c.Source.Name}' animates bones that are not below this object: {string.Join(", ", missing)}; they are skipped.");
        }

        // Set even when bones are missing, so the error above is logged once per binding and not
        // every frame.
        bound = true;
        return true;
    }

    /// <summary>
    /// Null means the layer has no mask and affects all bones, whereas a mask whose paths all fail
    /// to resolve yields all false and blocks every bone.
    /// </summary>
    private bool[]? LayerMask(CompiledLayer layer)
    {
        if (layer.Mask == null) return null;
        var included = new List<(Transform Bone, bool WithChildren)>();
        foreach ((string path, bool withChildren) in layer.Mask)
        {
            Transform? t = path.Length == 0 ? Transform : Transform.Find(path);
            if (t != null) included.Add((t, withChildren));
            else Engine.Log.Error($"Animator on '{SceneObject.Path}': the mask of layer '{layer.Name}' names '{path}', which is not below this object.");
        }

        var mask = new bool[boneTransforms.Length];
        for (int b = 0; b < mask.Length; b++)
        {
            Transform? t = boneTransforms[b];
            if (t == null) continue;
            foreach ((Transform bone, bool withChildren) in included)
            {
                if (t == bone || (withChildren && t.IsChildOf(bone))) mask[b] = true;
            }
        }

        return mask;
    }

    /// <summary>
    /// Rate of normalised time, where 1 is one full pass: speed 1 on a 2 second motion gives 0.5
    /// per second. A state without a motion advances by its speed alone, as if a pass took one
    /// second. Duration follows the blend parameters, so the rate of a blend tree can change while
    /// it plays.
    /// </summary>
    private float StateSpeedPerSecond(int layer, int state)
    {
        CompiledState s = compiled!.Layers[layer].States[state];
        return s.Node < 0 ? s.Speed : s.Speed / Duration(s.Node);
    }

    private void Advance(int layer, float dt)
    {
        LayerRuntime l = layers[layer];
        if (l.State < 0) return;
        l.Time += dt * StateSpeedPerSecond(layer, l.State);
        if (!l.Fading) return;
        // The outgoing state keeps playing while it fades; with Previous at −1 the source is a
        // frozen snapshot and has no clock.
        if (l.Previous >= 0) l.PreviousTime += dt * StateSpeedPerSecond(layer, l.Previous);
        l.FadeElapsed += dt;
        if (l.FadeElapsed >= l.FadeDuration) l.EndFade();
    }

    /// <summary>
    /// Any-state transitions are tried before the state's own, and within a list the first that
    /// holds wins, so list order is priority. Nothing is tested during a fade, so only a CrossFade
    /// or Play call can cut one short.
    /// </summary>
    private void TakeTransition(int layer)
    {
        LayerRuntime l = layers[layer];
        if (l.State < 0 || l.Fading) return;
        CompiledLayer cl = compiled!.Layers[layer];
        foreach (CompiledTransition t in cl.AnyState)
        {
            if (t.Destination == l.State && !t.CanTransitionToSelf) continue;
            if (Holds(t, l))
            {
                StartFade(l, t.Destination, t.Duration, t.Offset);
                return;
            }
        }

        foreach (CompiledTransition t in cl.States[l.State].Transitions)
        {
            if (Holds(t, l))
            {
                StartFade(l, t.Destination, t.Duration, t.Offset);
                return;
            }
        }
    }

    /// <summary>
    /// All conditions must hold, so a transition with no conditions and no exit time fires at once.
    /// Time is not wrapped for loops: an exit time of 1.5 is reached halfway through the second
    /// pass and stays satisfied after it.
    /// </summary>
    private bool Holds(CompiledTransition t, LayerRuntime l)
    {
        if (t.HasExitTime && l.Time < t.ExitTime) return false;
        foreach (CompiledCondition c in t.Conditions)
        {
            float v = values[c.Param];
            // Bools are stored as 1 or 0 in the same float array. Both threshold tests are strict,
            // so a value equal to the threshold passes neither.
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.IsTrue => v != 0f,
                AnimatorConditionMode.IsFalse => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!ok) return false;
        }

        return true;
    }

    private void StartFade(LayerRuntime l, int state, float duration, float offset)
    {
        // With no time to fade or nothing to fade from, the state is switched immediately. This
        // also guarantees FadeDuration is above zero whenever Fading is set, which the division in
        // EvaluateLayer relies on.
        if (duration <= 0f || l.State < 0)
        {
            l.State = state;
            l.Time = offset;
            l.EndFade();
            return;
        }

        if (l.Fading && bound)
        {
            // Interrupting a fade: fade out from what was on screen rather than jumping.
            l.TakeSnapshot();
            // While Fading is set, −1 tells Advance and EvaluateLayer to use the snapshot in place
            // of a previous state.
            l.Previous = -1;
        }
        else
        {
            l.Previous = l.State;
            l.PreviousTime = l.Time;
        }

        l.State = state;
        l.Time = offset;
        l.Fading = true;
        l.FadeDuration = duration;
        l.FadeElapsed = 0f;
    }

    /// <summary>
    /// Works in two stages: gather the weighted samples of the fading states, then resolve each
    /// bone and blend it into the pose by the layer weight.
    /// </summary>
    private void EvaluateLayer(int layer)
    {
        LayerRuntime l = layers[layer];
        CompiledLayer cl = compiled!.Layers[layer];
        int n = boneTransforms.Length;
        Array.Clear(sumRotation, 0, n);
        Array.Clear(sumPosition, 0, n);
        Array.Clear(weightRotation, 0, n);
        Array.Clear(weightPosition, 0, n);
        if (l.State >= 0)
        {
            // Share of the incoming state: 0.1 s into a 0.4 s fade gives 0.25, leaving 0.75 for
            // the outgoing side. In the frame a transition starts it is 0, so the old state still
            // shows in full.
            float f = l.Fading ? Math.Clamp(l.FadeElapsed / l.FadeDuration, 0f, 1f) : 1f;
            int node = cl.States[l.State].Node;
            if (node >= 0) Accumulate(node, l.Time, f, l.Mask);
            if (l.Fading && f < 1f)
            {
                if (l.Previous >= 0)
                {
                    int prev = cl.States[l.Previous].Node;
                    if (prev >= 0) Accumulate(prev, l.PreviousTime, 1f - f, l.Mask);
                }
                else
                {
                    AccumulateSnapshot(l, 1f - f);
                }
            }
        }

        bool additive = cl.Blending == AnimatorLayerBlending.Additive;
        float w = l.Weight;
        for (int b = 0; b < n; b++)
        {
            float wr = weightRotation[b];
            l.OutHasRotation[b] = wr > 0f;
            if (wr > 0f)
            {
                // Fills whatever weight the samples leave open. If only the outgoing state moves a
                // bone and its share is 0.3, the other 0.7 comes from the layers below, or from
                // rest on an additive layer, where rest means no offset.
                Quaternion under = additive ? restRotation[b] : poseRotation[b];
                Quaternion q = Resolve(sumRotation[b], wr, under);
                // Stored before the layer weight is applied, and even at weight 0, so a snapshot
                // holds the layer's own result.
                l.OutRotation[b] = q;
                if (w > 0f)
                {
                    // An additive layer applies its rotation away from rest, scaled by w, on top
                    // of the pose; an override layer turns the pose toward its result by w.
                    poseRotation[b] = additive
                        ? Quaternion.Normalize(poseRotation[b] * Quaternion.Slerp(Quaternion.Identity, Quaternion.Inverse(restRotation[b]) * q, w))
                        : Quaternion.Slerp(poseRotation[b], q, w);
                }
            }

            float wp = weightPosition[b];
            l.OutHasPosition[b] = wp > 0f;
            if (wp > 0f)
            {
                Vector3 under = additive ? restPosition[b] : posePosition[b];
                // Same top-up as for rotations. Weights adding up to more than 1 get no top-up and
                // are divided back to an average.
                Vector3 p = sumPosition[b] + under * MathF.Max(0f, 1f - wp);
                if (wp > 1f) p /= wp;
                l.OutPosition[b] = p;
                // With rest at 1, a result of 1.5 and w of 0.5, an additive layer adds 0.25 to the
                // pose whatever the pose is; an override layer moves halfway to 1.5.
                if (w > 0f) posePosition[b] += (additive ? p - restPosition[b] : p - posePosition[b]) * w;
            }
        }
    }

    /// <summary>A weighted rotation sum topped up to full weight with the pose underneath, normalised.</summary>
    private static Quaternion Resolve(Quaternion sum, float weight, Quaternion under)
    {
        if (weight < 1f)
        {
            // A quaternion and its negation are the same rotation, so the sign nearer the sum is
            // used to blend along the shorter way.
            if (Quaternion.Dot(sum, under) < 0f) under = Quaternion.Negate(under);
            sum += under * (1f - weight);
        }

        return Quaternion.Normalize(sum);
    }

    /// <summary>
    /// Walks the blend tree, splitting the weight so the shares add up to what came in: 0.5 with s
    /// at 0.25 gives 0.375 and 0.125. Children receive the same normalised time, which keeps clips
    /// of different lengths in step.
    /// </summary>
    private void Accumulate(int node, float normalizedTime, float weight, bool[]? mask)
    {
        if (weight <= 0f) return;
        MotionNode m = compiled!.Nodes[node];
        if (m.Clip >= 0)
        {
            Sample(compiled.Clips[m.Clip], normalizedTime, weight, mask);
            return;
        }

        if (m.Children.Length == 0) return;
        Pick(m, out int k, out float s);
        Accumulate(m.Children[k], normalizedTime, weight * (1f - s), mask);
        // Pick returns s as 0 when it chooses the last child, so this check also keeps k + 1 in
        // range.
        if (s > 0f) Accumulate(m.Children[k + 1], normalizedTime, weight * s, mask);
    }

    private void Sample(CompiledClip c, float normalizedTime, float weight, bool[]? mask)
    {
        AnimationClip clip = c.Clip;
        float len = clip.Length;
        // Looping wraps by the fraction, so 2.25 on a 2 second clip samples 0.5 s and −0.25
        // samples 1.5 s; other clips hold their first or last moment outside 0 to 1.
        float time = len <= 0f ? 0f
            : clip.Loop ? (normalizedTime - MathF.Floor(normalizedTime)) * len
            : Math.Clamp(normalizedTime, 0f, 1f) * len;
        for (int k = 0; k < c.RotBone.Length; k++)
        {
            // k is the clip's track number and b the bone slot it drives.
            int b = c.RotBone[k];
            if (boneTransforms[b] == null || (mask != null && !mask[b])) continue;
            AddRotation(b, clip.SampleRotation(k, time), weight);
        }

        for (int k = 0; k < c.PosBone.Length; k++)
        {
            int b = c.PosBone[k];
            if (boneTransforms[b] == null || (mask != null && !mask[b])) continue;
            sumPosition[b] += clip.SamplePosition(k, time) * weight;
            weightPosition[b] += weight;
        }
    }

    /// <summary>
    /// The mask is not applied again because the stored output was already built from masked
    /// samples.
    /// </summary>
    private void AccumulateSnapshot(LayerRuntime l, float weight)
    {
        for (int b = 0; b < boneTransforms.Length; b++)
        {
            if (l.SnapHasRotation[b]) AddRotation(b, l.SnapRotation[b], weight);
            if (l.SnapHasPosition[b])
            {
                sumPosition[b] += l.SnapPosition[b] * weight;
                weightPosition[b] += weight;
            }
        }
    }

    private void AddRotation(int b, Quaternion q, float weight)
    {
        // Keep every sample in one hemisphere, or opposite-signed copies of one rotation would cancel out.
        if (weightRotation[b] > 0f && Quaternion.Dot(sumRotation[b], q) < 0f) q = Quaternion.Negate(q);
        sumRotation[b] += q * weight;
        weightRotation[b] += weight;
    }

    /// <summary>One layer's playing state, cross-fade and last output.</summary>
    private sealed class LayerRuntime
    {
        public float Weight;
        public int State = -1;
        /// <summary>
        /// In passes of the motion, not seconds, and it grows past 1 as a loop repeats.
        /// </summary>
        public float Time;
        public int Previous = -1;
        public float PreviousTime;
        public bool Fading;
        public float FadeDuration;
        public float FadeElapsed;
        public bool[]? Mask;
        public Quaternion[] OutRotation = [];
        public Vector3[] OutPosition = [];
        public bool[] OutHasRotation = [];
        public bool[] OutHasPosition = [];
        public Quaternion[] SnapRotation = [];
        public Vector3[] SnapPosition = [];
        public bool[] SnapHasRotation = [];
        public bool[] SnapHasPosition = [];

        /// <summary>
        /// The new flag arrays are all false, so old output cannot be read against a changed slot
        /// order.
        /// </summary>
        public void Allocate(int bones, bool[]? mask)
        {
            Mask = mask;
            OutRotation = new Quaternion[bones];
            OutPosition = new Vector3[bones];
            OutHasRotation = new bool[bones];
            OutHasPosition = new bool[bones];
            SnapRotation = new Quaternion[bones];
            SnapPosition = new Vector3[bones];
            SnapHasRotation = new bool[bones];
            SnapHasPosition = new bool[bones];
        }

        /// <summary>
        /// Copies the contents, since EvaluateLayer overwrites the Out arrays in the next
        /// evaluation while the fade still needs these values.
        /// </summary>
        public void TakeSnapshot()
        {
            Array.Copy(OutRotation, SnapRotation, OutRotation.Length);
            Array.Copy(OutPosition, SnapPosition, OutPosition.Length);
            Array.Copy(OutHasRotation, SnapHasRotation, OutHasRotation.Length);
            Array.Copy(OutHasPosition, SnapHasPosition, OutHasPosition.Length);
        }

        public void EndFade()
        {
            Fading = false;
            Previous = -1;
            FadeElapsed = 0f;
        }
    }
}
