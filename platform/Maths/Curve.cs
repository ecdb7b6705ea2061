using System.Text.Json.Serialization;

namespace WheelieCity.Platform.Maths;

/// <summary>
/// A keyframe curve mapping a float to a float: Hermite interpolation between keys, the end value outside them.
/// </summary>
public sealed class Curve
{
    private Keyframe[] keys;

    /// <summary>A curve through the given keys (sorted by time).</summary>
    [JsonConstructor]
    public Curve(Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>An empty curve (evaluates to 0).</summary>
    public Curve() => keys = [];

    /// <summary>The keys, in time order.</summary>
    public Keyframe[] Keys
    {
        get => keys;
        set
        {
            keys = (Keyframe[])value.Clone();
            Array.Sort(keys, (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    /// <summary>A curve holding one value everywhere.</summary>
    public static Curve Constant(float value) => new([new Keyframe(0f, value)]);

    /// <summary>Straight segments between (time, value) points.</summary>
    public static Curve Linear(params (float Time, float Value)[] points)
    {
        var k = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float inT = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outT = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            if (i == 0) inT = outT;
            if (i == points.Length - 1) outT = inT;
            k[i] = new Keyframe(points[i].Time, points[i].Value, inT, outT);
        }

        return new Curve(k);
    }

    /// <summary>A smooth curve through the points (tangents averaged from the neighbouring segments).</summary>
    public static Curve Smooth(params (float Time, float Value)[] points)
    {
        var k = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float t;
            if (points.Length == 1) t = 0f;
            else if (i == 0) t = Slope(points[0], points[1]);
            else if (i == points.Length - 1) t = Slope(points[i - 1], points[i]);
            else t = (Slope(points[i - 1], points[i]) + Slope(points[i], points[i + 1])) * 0.5f;
            k[i] = new Keyframe(points[i].Time, points[i].Value, t, t);
        }

        return new Curve(k);
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] k = keys;
        if (k.Length == 0)
        {
            return 0f;
        }

        if (time <= k[0].Time)
        {
            return k[0].Value;
        }

        if (time >= k[^1].Time)
        {
            return k[^1].Value;
        }

        int hi = 1;
        while (k[hi].Time < time)
        {
            hi++;
        }

        Keyframe a = k[hi - 1], b = k[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }

        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
