using System.Numerics;

namespace WheelieCity.Platform.Rendering;

/// <summary>
/// Sorts a chunk's triangles by the way they face: up, any other way, then along ±x, ±z and down. A city is mostly
/// boxes and panes, so from where the eye stands whole groups face away (every +x face lies west of the eye, every
/// bottom below it) and need not be sent at all: the software renderer pays for each vertex even of a triangle it
/// then culls.
/// </summary>
internal static class Facing
{
    public const int Up = 0;
    public const int Other = 1;
    public const int PlusX = 2;
    public const int MinusX = 3;
    public const int PlusZ = 4;
    public const int MinusZ = 5;
    public const int Down = 6;
    public const int Count = 7;

    // Off-axis parts below this count as on the axis: 1e-5 of a kilometre is a centimetre.
    private const float Skew = 1e-5f;

    // Kept in front only within this many metres of the planes, against rounding.
    private const float Margin = 0.01f;

    /// <summary>The group of a triangle facing along <paramref name="normal"/> (any length).</summary>
    public static int Of(Vector3 normal)
    {
        float length = normal.Length();
        if (length < 1e-12f) return Other;
        Vector3 n = normal / length;
        if (MathF.Abs(n.X) < Skew && MathF.Abs(n.Z) < Skew) return n.Y > 0f ? Up : Down;
        if (MathF.Abs(n.Y) < Skew && MathF.Abs(n.Z) < Skew) return n.X > 0f ? PlusX : MinusX;
        if (MathF.Abs(n.X) < Skew && MathF.Abs(n.Y) < Skew) return n.Z > 0f ? PlusZ : MinusZ;
        return Other;
    }

    /// <summary>True when every triangle of <paramref name="run"/> (group <paramref name="group"/>) faces away from <paramref name="eye"/>.</summary>
    public static bool FacesAway(int group, in FacingRun run, Vector3 eye) => group switch
    {
        Up => eye.Y < run.PlaneMin - Margin,
        Down => eye.Y > run.PlaneMax + Margin,
        PlusX => eye.X < run.PlaneMin - Margin,
        MinusX => eye.X > run.PlaneMax + Margin,
        PlusZ => eye.Z < run.PlaneMin - Margin,
        MinusZ => eye.Z > run.PlaneMax + Margin,
        _ => false,
    };

    /// <summary>
    /// Reorders <paramref name="indices"/> (triangles of <paramref name="positions"/>, in runs <paramref name="members"/>)
    /// group by group, each group keeping the members' order; returns the groups' runs and, per member, its run in each.
    /// </summary>
    public static (int[] Indices, FacingRun[] Groups, IndexRun[][] MemberRuns) Sort(IReadOnlyList<Vector3> positions, int[] indices, IReadOnlyList<IndexRun> members)
    {
        int triangles = indices.Length / 3;
        var group = new byte[triangles];
        var counts = new int[members.Count * Count];
        var min = new float[Count];
        var max = new float[Count];
        Array.Fill(min, float.PositiveInfinity);
        Array.Fill(max, float.NegativeInfinity);
        for (int m = 0; m < members.Count; m++)
        {
            for (int i = members[m].Start; i < members[m].Start + members[m].Count; i += 3)
            {
                Vector3 a = positions[indices[i]], b = positions[indices[i + 1]], c = positions[indices[i + 2]];
                int g = Of(Vector3.Cross(b - a, c - a));
                group[i / 3] = (byte)g;
                counts[m * Count + g] += 3;
                float lo = Along(g, a, b, c, MathF.Min), hi = Along(g, a, b, c, MathF.Max);
                min[g] = MathF.Min(min[g], lo);
                max[g] = MathF.Max(max[g], hi);
            }
        }

        var groups = new FacingRun[Count];
        var memberRuns = new IndexRun[members.Count][];
        for (int m = 0; m < members.Count; m++) memberRuns[m] = new IndexRun[Count];
        int at = 0;
        for (int g = 0; g < Count; g++)
        {
            int start = at;
            for (int m = 0; m < members.Count; m++)
            {
                memberRuns[m][g] = new IndexRun(at, counts[m * Count + g]);
                at += counts[m * Count + g];
            }

            groups[g] = new FacingRun(new IndexRun(start, at - start), min[g], max[g]);
        }

        var sorted = new int[at];
        var fill = new int[members.Count * Count];
        for (int m = 0; m < members.Count; m++)
        {
            for (int i = members[m].Start; i < members[m].Start + members[m].Count; i += 3)
            {
                int g = group[i / 3];
                int to = memberRuns[m][g].Start + fill[m * Count + g];
                fill[m * Count + g] += 3;
                sorted[to] = indices[i];
                sorted[to + 1] = indices[i + 1];
                sorted[to + 2] = indices[i + 2];
            }
        }

        return (sorted, groups, memberRuns);
    }

    // The triangle's corners along its group's axis, folded with pick (min or max).
    private static float Along(int g, Vector3 a, Vector3 b, Vector3 c, Func<float, float, float> pick) => g switch
    {
        Up or Down => pick(pick(a.Y, b.Y), c.Y),
        PlusX or MinusX => pick(pick(a.X, b.X), c.X),
        PlusZ or MinusZ => pick(pick(a.Z, b.Z), c.Z),
        _ => 0f,
    };
}
