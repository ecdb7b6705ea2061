using System.Numerics;

namespace WheelieCity.Game.Records;

/// <summary>
/// The time between the rider and the ghost at the same point of the way: how long ago the one in front was where
/// the other is now. Both ways are measured as ground distance travelled, sampled as the ride goes; a jump of the
/// bike (a reset) adds nothing. Allocates only when the samples outgrow their room (about eighteen minutes at 60 a second).
/// </summary>
public sealed class GhostGap
{
    /// <summary>A move longer than this in one sample is a reset, not riding, metres.</summary>
    public const float MaxStep = 25f;

    private double[] times = new double[1 << 16];
    private double[] mine = new double[1 << 16];
    private double[] ghost = new double[1 << 16];
    private int count;
    private Vector3 lastMine, lastGhost;

    /// <summary>Samples taken.</summary>
    public int Count => count;

    /// <summary>Adds where both are at <paramref name="time"/> (seconds of the ride, rising); an older time is ignored.</summary>
    public void Add(double time, Vector3 rider, Vector3 ghostAt)
    {
        if (count > 0 && time <= times[count - 1]) return;
        if (count == times.Length)
        {
            Array.Resize(ref times, count * 2);
            Array.Resize(ref mine, count * 2);
            Array.Resize(ref ghost, count * 2);
        }

        double m = count == 0 ? 0 : mine[count - 1] + Step(lastMine, rider);
        double g = count == 0 ? 0 : ghost[count - 1] + Step(lastGhost, ghostAt);
        (times[count], mine[count], ghost[count]) = (time, m, g);
        (lastMine, lastGhost) = (rider, ghostAt);
        count++;
    }

    /// <summary>
    /// Seconds the ghost is ahead (positive) or behind (negative) at the last sample: how long ago the one in front
    /// passed the distance the other has reached now. 0 with no samples or side by side.
    /// </summary>
    public double Seconds
    {
        get
        {
            if (count == 0) return 0;
            int last = count - 1;
            double m = mine[last], g = ghost[last];
            if (Math.Abs(g - m) < 0.01) return 0;
            return g > m ? times[last] - WhenReached(ghost, m) : -(times[last] - WhenReached(mine, g));
        }
    }

    /// <summary>Forgets every sample (a new start).</summary>
    public void Clear() => count = 0;

    // The first time the distances in way reached d, between samples by straight line.
    private double WhenReached(double[] way, double d)
    {
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (way[mid] >= d) hi = mid;
            else lo = mid + 1;
        }

        if (lo == 0) return times[0];
        double a = way[lo - 1], b = way[lo];
        double f = b > a ? (d - a) / (b - a) : 1;
        return times[lo - 1] + (f * (times[lo] - times[lo - 1]));
    }

    private static float Step(Vector3 from, Vector3 to)
    {
        float d = new Vector2(to.X - from.X, to.Z - from.Z).Length();
        return d > MaxStep || !float.IsFinite(d) ? 0f : d;
    }
}
