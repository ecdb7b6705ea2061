using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Rendering;

/// <summary>
/// Smooth drawing of objects moved in physics steps: a transform flagged <see cref="Transform.MovedInPhysics"/> (and
/// everything under it) is drawn between its poses after the last two physics steps, blended by
/// <see cref="GameClock.PhysicsAlpha"/>, so 50 Hz physics looks smooth at any frame rate. Poses are recorded after
/// each physics step for every flagged transform asked about before; one moved outside a physics step, or by more
/// than <see cref="SnapDistance"/> in a step, is drawn where it is.
/// </summary>
public sealed class RenderInterpolation : IEngineSystem
{
    private readonly Engine engine;
    private readonly Dictionary<Transform, int> index = [];
    private readonly List<Anchor> anchors = [];

    // Anchors forgotten are kept for the next transform asked about (a body coming back into view), some made ahead.
    private readonly Stack<Anchor> spare = new(Enumerable.Range(0, 128).Select(_ => new Anchor()));
    private int frameStamp;

    /// <summary>Interpolation for the transforms of <paramref name="engine"/>.</summary>
    public RenderInterpolation(Engine engine) => this.engine = engine;

    /// <summary>A step longer than this (metres) is a teleport and is not blended.</summary>
    public float SnapDistance { get; set; } = 5f;

    /// <summary>Number of flagged transforms being tracked.</summary>
    public int TrackedCount => anchors.Count;

    /// <inheritdoc />
    public void AfterPhysicsStep()
    {
        for (int i = anchors.Count - 1; i >= 0; i--)
        {
            Anchor a = anchors[i];
            if (a.Transform.SceneObject.IsDestroyed || !a.Transform.MovedInPhysics || frameStamp - a.LastAsked > 120)
            {
                Forget(i);
                continue;
            }

            a.PreviousPosition = a.Position;
            a.PreviousRotation = a.Rotation;
            a.Position = a.Transform.Position;
            a.Rotation = a.Transform.Rotation;
            a.Version = a.Transform.Version;
            if (Vector3.DistanceSquared(a.PreviousPosition, a.Position) > SnapDistance * SnapDistance) Settle(a);
            anchors[i] = a;
        }
    }

    /// <summary>Call once per drawn frame before asking for poses.</summary>
    public void BeginFrame() => frameStamp++;

    /// <summary>The world matrix to draw <paramref name="t"/> with this frame (row-vector convention).</summary>
    public Matrix4x4 WorldMatrix(Transform t)
    {
        Transform? anchor = FindAnchor(t);
        if (anchor == null) return t.LocalToWorld;
        Matrix4x4 drawn = AnchorMatrix(anchor);
        if (anchor == t) return drawn;
        Matrix4x4.Invert(anchor.LocalToWorld, out Matrix4x4 inverse);
        return t.LocalToWorld * inverse * drawn;
    }

    /// <summary>The world position and rotation to draw <paramref name="t"/> with this frame (cameras).</summary>
    public (Vector3 Position, Quaternion Rotation) Pose(Transform t)
    {
        Transform? anchor = FindAnchor(t);
        if (anchor == null) return (t.Position, t.Rotation);
        (Vector3 p, Quaternion q) = AnchorPose(anchor);
        if (anchor == t) return (p, q);
        Quaternion inv = Quaternion.Inverse(anchor.Rotation);
        Vector3 localOffset = Vector3.Transform(t.Position - anchor.Position, inv);
        Quaternion localRot = inv * t.Rotation;
        return (p + Vector3.Transform(localOffset, q), Quaternion.Normalize(q * localRot));
    }

    /// <summary>True when <paramref name="t"/> or an ancestor is moved in physics steps.</summary>
    public static bool IsInterpolated(Transform t) => FindAnchor(t) != null;

    private static Transform? FindAnchor(Transform t)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            if (p.MovedInPhysics) return p;
        }

        return null;
    }

    private Matrix4x4 AnchorMatrix(Transform anchor)
    {
        (Vector3 p, Quaternion q) = AnchorPose(anchor);
        return Matrix4x4.CreateScale(anchor.LossyScale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
    }

    private (Vector3, Quaternion) AnchorPose(Transform t)
    {
        if (!index.TryGetValue(t, out int i))
        {
            i = anchors.Count;
            Anchor fresh = spare.Count > 0 ? spare.Pop() : new Anchor();
            fresh.Transform = t;
            Settle(fresh);
            fresh.Position = fresh.PreviousPosition;
            fresh.Rotation = fresh.PreviousRotation;
            fresh.Version = t.Version;
            anchors.Add(fresh);
            index[t] = i;
        }

        Anchor a = anchors[i];
        a.LastAsked = frameStamp;
        if (a.Version != t.Version)
        {
            // Moved since the last step by something other than physics: show it where it is.
            a.Position = t.Position;
            a.Rotation = t.Rotation;
            a.Version = t.Version;
            Settle(a);
        }

        anchors[i] = a;
        float alpha = engine.Time.PhysicsAlpha;
        return (Vector3.Lerp(a.PreviousPosition, a.Position, alpha), Quaternion.Slerp(a.PreviousRotation, a.Rotation, alpha));
    }

    private static void Settle(Anchor a)
    {
        a.PreviousPosition = a.Transform.Position;
        a.PreviousRotation = a.Transform.Rotation;
    }

    private void Forget(int i)
    {
        Anchor gone = anchors[i];
        index.Remove(gone.Transform);
        gone.Transform = null!;
        spare.Push(gone);
        int last = anchors.Count - 1;
        if (i != last)
        {
            anchors[i] = anchors[last];
            index[anchors[i].Transform] = i;
        }

        anchors.RemoveAt(last);
    }

    private sealed class Anchor
    {
        public Transform Transform = null!;
        public Vector3 PreviousPosition;
        public Quaternion PreviousRotation = Quaternion.Identity;
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        public int Version;
        public int LastAsked;
    }
}
