namespace WheelieCity.Art.Sound;

/// <summary>
/// Building blocks for the sounds. Everything that adds at a position wraps round the end of the buffer, so a loop's
/// tails ring on into its beginning and the loop joins up with no seam to hide.
/// </summary>
internal static class Dsp
{
    /// <summary>Adds amp·e^(−t/τ)·sin(2πf·t + phase) starting at the fractional sample <paramref name="start"/>.</summary>
    public static void AddRing(Span<float> buf, double start, float hz, float tau, float amp, float phase, int rate, bool wrap = true)
    {
        int n = buf.Length;
        int len = Math.Min((int)(tau * 7f * rate), n);
        double first = Math.Ceiling(start);
        double delta = first - start;
        double w = 2 * Math.PI * hz / rate;
        double decay = Math.Exp(-1.0 / (tau * rate));
        double mag = amp * Math.Pow(decay, delta);
        double re = mag * Math.Cos((w * delta) + phase), im = mag * Math.Sin((w * delta) + phase);
        double cr = decay * Math.Cos(w), ci = decay * Math.Sin(w);
        int idx = Wrap((long)first, n);
        if (!wrap && first >= n) return;
        for (int j = 0; j < len; j++)
        {
            buf[idx] += (float)im;
            double r = (re * cr) - (im * ci);
            im = (re * ci) + (im * cr);
            re = r;
            if (++idx == n)
            {
                if (!wrap) return;
                idx = 0;
            }
        }
    }

    /// <summary>Adds white noise under a fast-attack exponential decay (τ seconds) from <paramref name="start"/>.</summary>
    public static void AddBurst(Span<float> buf, double start, float tau, float amp, ref SynthRandom rng, int rate, float attack = 0.0004f, bool wrap = true)
    {
        int n = buf.Length;
        int len = Math.Min((int)((tau * 6f + attack) * rate), n);
        int at = (int)(attack * rate) + 1;
        int idx = Wrap((long)Math.Ceiling(start), n);
        float k = 1f / (tau * rate);
        for (int j = 0; j < len; j++)
        {
            float env = j < at ? (float)j / at : MathF.Exp(-(j - at) * k);
            buf[idx] += amp * env * rng.Bipolar();
            if (++idx == n)
            {
                if (!wrap) return;
                idx = 0;
            }
        }
    }

    /// <summary>Adds noise under a raised-cosine window from <paramref name="start"/> lasting <paramref name="length"/> samples.</summary>
    public static void AddWindowedNoise(Span<float> buf, double start, double length, float amp, ref SynthRandom rng)
    {
        int n = buf.Length;
        int len = (int)length;
        int idx = Wrap((long)Math.Ceiling(start), n);
        for (int j = 0; j < len; j++)
        {
            float env = 0.5f - (0.5f * MathF.Cos(2f * MathF.PI * j / len));
            buf[idx] += amp * env * rng.Bipolar();
            if (++idx == n) idx = 0;
        }
    }

    public static void Mix(Span<float> into, ReadOnlySpan<float> from, float gain)
    {
        for (int i = 0; i < into.Length; i++) into[i] += from[i] * gain;
    }

    /// <summary>tanh saturation normalised so small signals pass unchanged: adds the rasp of a working engine.</summary>
    public static void Saturate(Span<float> x, float drive)
    {
        if (drive <= 0f) return;
        for (int i = 0; i < x.Length; i++) x[i] = MathF.Tanh(x[i] * drive) / drive;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += v * v;
        return Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0;
        foreach (float v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>Scales to an RMS level (dBFS), then soft-limits any peak above 0.95 so nothing clips.</summary>
    public static void Level(Span<float> x, float rmsDb)
    {
        double rms = Rms(x);
        if (rms <= 0) return;
        float g = (float)(Math.Pow(10, rmsDb / 20) / rms);
        for (int i = 0; i < x.Length; i++)
        {
            float v = x[i] * g;
            float a = MathF.Abs(v);
            if (a > 0.8f) v = MathF.CopySign(0.8f + (0.15f * MathF.Tanh((a - 0.8f) / 0.15f)), v);
            x[i] = v;
        }
    }

    private static int Wrap(long i, int n)
    {
        long m = i % n;
        return (int)(m < 0 ? m + n : m);
    }
}
