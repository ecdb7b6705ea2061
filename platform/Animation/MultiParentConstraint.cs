using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Animation;

/// <summary>
/// Makes <see cref="ConstrainedObject"/> follow a weighted set of sources as if it were parented to each of them:
/// each source carries the object at the offset it had when the constraint first ran (with
/// <see cref="MaintainOffset"/>), and the results are averaged by the source weights. World space.
/// </summary>
public sealed class MultiParentConstraint : RigConstraint
{
    /// <summary>The object moved.</summary>
    public Transform? ConstrainedObject { get; set; }

    /// <summary>The sources and their weights.</summary>
    public List<WeightedTransform> Sources { get; set; } = [];

    /// <summary>Keep the object where it was relative to each source when the constraint first ran; otherwise snap onto the sources.</summary>
    public bool MaintainOffset { get; set; } = true;

    /// <summary>Whether the position follows the sources.</summary>
    public bool ConstrainPosition { get; set; } = true;

    /// <summary>Whether the rotation follows the sources.</summary>
    public bool ConstrainRotation { get; set; } = true;

    private Vector3[] offsetPosition = [];
    private Quaternion[] offsetRotation = [];
    private Transform?[] offsetSource = [];
    private LocalPoseMemo memo;

    /// <summary>Takes the offsets again from the current pose at the next evaluation.</summary>
    public void ResetOffsets() => Array.Clear(offsetSource);

    internal override void Apply(float weight)
    {
        Transform obj = Require(ConstrainedObject);

        memo.Begin(obj);
        UpdateOffsets(obj);
        Vector3 position = Vector3.Zero;
        Quaternion rotation = default;
        float total = 0f;
        for (int i = 0; i < Sources.Count; i++)
        {
            WeightedTransform? s = Sources[i];
            if (s?.Transform == null || s.Weight <= 0f) continue;
            Quaternion r = s.Transform.Rotation;
            position += (s.Transform.Position + Vector3.Transform(offsetPosition[i], r)) * s.Weight;
            Quaternion q = r * offsetRotation[i];
            if (total > 0f && Quaternion.Dot(rotation, q) < 0f) q = Quaternion.Negate(q);
            rotation += q * s.Weight;
            total += s.Weight;
        }

        if (weight > 0f && total > 0f)
        {
            float t = weight * MathF.Min(total, 1f);
            if (ConstrainPosition) obj.Position = Vector3.Lerp(obj.Position, position / total, t);
            if (ConstrainRotation) obj.Rotation = Quaternion.Slerp(obj.Rotation, Quaternion.Normalize(rotation), t);
        }

        memo.End(obj);
    }

    private void UpdateOffsets(Transform obj)
    {
        int n = Sources.Count;
        if (offsetSource.Length != n)
        {
            offsetPosition = new Vector3[n];
            offsetRotation = new Quaternion[n];
            offsetSource = new Transform?[n];
        }

        for (int i = 0; i < n; i++)
        {
            Transform? src = Sources[i]?.Transform;
            if (src == null || offsetSource[i] == src) continue;
            offsetSource[i] = src;
            Quaternion inv = Quaternion.Inverse(src.Rotation);
            offsetPosition[i] = MaintainOffset ? Vector3.Transform(obj.Position - src.Position, inv) : Vector3.Zero;
            offsetRotation[i] = MaintainOffset ? inv * obj.Rotation : Quaternion.Identity;
        }
    }
}
