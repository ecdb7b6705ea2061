using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.Animation;

/// <summary>
/// Analytic two-bone IK for a chain root → mid → tip (shoulder, elbow, wrist; hip, knee, ankle). Only rotations
/// change, so bone lengths stay as they are. A reachable target is met exactly; an unreachable one gets the limb
/// held straight, pointing at it. The bend plane comes from the chain's current bend, turned toward the hint by the
/// hint weight. All positions are world space, metres.
/// </summary>
public static class TwoBoneIK
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Turns <paramref name="root"/> and <paramref name="mid"/> (world rotations) so the tip reaches toward
    /// <paramref name="target"/>, then turns the tip toward <paramref name="targetRotation"/>. The position weight in
    /// [0, 1] moves the aim from the tip's current position to the target; the rotation weight blends the tip's
    /// world rotation; the hint weight turns the bend plane toward <paramref name="hint"/>. Non-finite inputs are
    /// ignored (the chain keeps its pose).
    /// </summary>
    public static void Solve(
        Transform root,
        Transform mid,
        Transform tip,
        Vector3 target,
        Quaternion targetRotation,
        float positionWeight,
        float rotationWeight,
        Vector3 hint,
        float hintWeight)
    {
        positionWeight = Weight(positionWeight);
        rotationWeight = Weight(rotationWeight);
        hintWeight = Weight(hintWeight);
        if (!Finite(hint)) hintWeight = 0f;
        if (positionWeight > 0f && Finite(target))
        {
            Vector3 a = root.Position, b = mid.Position, c = tip.Position;
            Vector3 aim = Vector3.Lerp(c, target, positionWeight);
            if (SolveMid(a, b, c, aim, hint, hintWeight, out Vector3 newMid, out Vector3 reached))
            {
                root.Rotation = FromTo(b - a, newMid - a) * root.Rotation;
                Vector3 b2 = mid.Position, c2 = tip.Position;
                mid.Rotation = FromTo(c2 - b2, reached - b2) * mid.Rotation;
            }
        }

        if (rotationWeight > 0f && Finite(targetRotation))
        {
            tip.Rotation = Quaternion.Slerp(tip.Rotation, Quaternion.Normalize(targetRotation), rotationWeight);
        }
    }

    /// <summary>
    /// The pure geometry: given joint positions <paramref name="a"/> (root), <paramref name="b"/> (mid),
    /// <paramref name="c"/> (tip) and a target, where the mid joint goes and the point the tip reaches (the target,
    /// or the nearest point the limb can reach along the line to it). False when the chain has a zero-length bone
    /// or the target sits on the root.
    /// </summary>
    public static bool SolveMid(Vector3 a, Vector3 b, Vector3 c, Vector3 target, Vector3 hint, float hintWeight, out Vector3 newMid, out Vector3 reached)
    {
        newMid = b;
        reached = c;
        float upper = Vector3.Distance(a, b), lower = Vector3.Distance(b, c);
        Vector3 d = target - a;
        float dist = d.Length();
        if (upper < Epsilon || lower < Epsilon || dist < Epsilon || !float.IsFinite(dist)) return false;
        Vector3 dir = d / dist;
        dist = Math.Clamp(dist, MathF.Abs(upper - lower), upper + lower);

        float cos = Math.Clamp((upper * upper + dist * dist - lower * lower) / (2f * upper * dist), -1f, 1f);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        Vector3 pole = Pole(dir, b - a, hint - a, Weight(hintWeight));
        newMid = a + dir * (upper * cos) + pole * (upper * sin);
        reached = a + dir * dist;
        return true;
    }

    /// <summary>The shortest-arc rotation taking direction <paramref name="from"/> onto <paramref name="to"/>, precise for small angles.</summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 u = MathUtil.Normalize(from), v = MathUtil.Normalize(to);
        if (u == Vector3.Zero || v == Vector3.Zero) return Quaternion.Identity;
        float dot = Vector3.Dot(u, v);
        if (dot < -0.999999f)
        {
            Vector3 axis = Perpendicular(u);
            return new Quaternion(axis, 0f);
        }

        Vector3 cross = Vector3.Cross(u, v);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>A unit vector at right angles to <paramref name="v"/>.</summary>
    internal static Vector3 Perpendicular(Vector3 v) =>
        Vector3.Normalize(Vector3.Cross(v, MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));

    private static Vector3 Pole(Vector3 dir, Vector3 bend, Vector3 hint, float hintWeight)
    {
        Vector3 current = MathUtil.Normalize(bend - dir * Vector3.Dot(bend, dir));
        Vector3 wanted = hintWeight > 0f ? MathUtil.Normalize(hint - dir * Vector3.Dot(hint, dir)) : Vector3.Zero;
        Vector3 pole;
        if (current == Vector3.Zero) pole = wanted;
        else if (wanted == Vector3.Zero) pole = current;
        else pole = MathUtil.Normalize(Vector3.Lerp(current, wanted, hintWeight));

        // A straight limb with no usable hint, or a hint exactly opposite the bend: any side will do.
        return pole == Vector3.Zero ? (current != Vector3.Zero ? current : Perpendicular(dir)) : pole;
    }

    private static float Weight(float w) => w > 0f ? (w < 1f ? w : 1f) : 0f;

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;
}
