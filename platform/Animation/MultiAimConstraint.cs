using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.Animation;

/// <summary>
/// Turns <see cref="ConstrainedObject"/> so its local <see cref="AimAxis"/> points at the weighted sources (the
/// weighted mean of the directions to them), by the shortest turn from the animated pose. The turn, read as Euler
/// angles in the object's own frame (degrees), is kept within [<see cref="MinLimit"/>, <see cref="MaxLimit"/>]
/// on each axis.
/// </summary>
public sealed class MultiAimConstraint : RigConstraint
{
    /// <summary>The object turned.</summary>
    public Transform? ConstrainedObject { get; set; }

    /// <summary>The sources aimed at and their weights.</summary>
    public List<WeightedTransform> Sources { get; set; } = [];

    /// <summary>The object's axis that aims, local (forward +z by default).</summary>
    public Vector3 AimAxis { get; set; } = Vector3.UnitZ;

    /// <summary>Smallest turn about each local axis, degrees (−180 for no limit).</summary>
    public float MinLimit { get; set; } = -180f;

    /// <summary>Largest turn about each local axis, degrees (180 for no limit).</summary>
    public float MaxLimit { get; set; } = 180f;

    private LocalPoseMemo memo;

    internal override void Apply(float weight)
    {
        Transform obj = Require(ConstrainedObject);

        memo.Begin(obj);
        Vector3 origin = obj.Position;
        Vector3 dir = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < Sources.Count; i++)
        {
            WeightedTransform? s = Sources[i];
            if (s?.Transform == null || s.Weight <= 0f) continue;
            dir += MathUtil.Normalize(s.Transform.Position - origin) * s.Weight;
            total += s.Weight;
        }

        Vector3 axis = MathUtil.Normalize(AimAxis);
        if (weight > 0f && total > 0f && axis != Vector3.Zero && dir.LengthSquared() > 1e-12f)
        {
            Quaternion rot = obj.Rotation;
            Quaternion world = TwoBoneIK.FromTo(Vector3.Transform(axis, rot), dir);
            Quaternion local = Quaternion.Inverse(rot) * world * rot;
            local = Limit(local);
            obj.Rotation = rot * Quaternion.Slerp(Quaternion.Identity, local, weight * MathF.Min(total, 1f));
        }

        memo.End(obj);
    }

    private Quaternion Limit(Quaternion turn)
    {
        float lo = Math.Clamp(MathF.Min(MinLimit, MaxLimit), -180f, 180f), hi = Math.Clamp(MathF.Max(MinLimit, MaxLimit), -180f, 180f);
        if (lo <= -180f && hi >= 180f) return turn;
        Vector3 e = Rotation.ToEuler(turn);
        e = new Vector3(Signed(e.X), Signed(e.Y), Signed(e.Z));
        return Rotation.Euler(Vector3.Clamp(e, new Vector3(lo), new Vector3(hi)));
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
