namespace WheelieCity.Art.Sound;

/// <summary>A second-order filter (the usual cookbook shapes), transposed direct form II.</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float z1, z2;

    public static Biquad LowPass(float hz, float q, int rate) => Make(hz, q, rate, 0);

    public static Biquad HighPass(float hz, float q, int rate) => Make(hz, q, rate, 1);

    /// <summary>Band-pass with 0 dB peak gain at <paramref name="hz"/>.</summary>
    public static Biquad BandPass(float hz, float q, int rate) => Make(hz, q, rate, 2);

    public float Process(float x)
    {
        float y = (b0 * x) + z1;
        z1 = (b1 * x) - (a1 * y) + z2;
        z2 = (b2 * x) - (a2 * y);
        return y;
    }

    /// <summary>
    /// Filters a loop as if it repeated for ever: a first pass settles the state on the loop's own tail, the second
    /// writes, so the output joins up at the seam exactly like the input does.
    /// </summary>
    public void ApplyLooped(Span<float> x)
    {
        for (int i = 0; i < x.Length; i++) Process(x[i]);
        for (int i = 0; i < x.Length; i++) x[i] = Process(x[i]);
    }

    /// <summary>Filters a one-shot from silence.</summary>
    public void Apply(Span<float> x)
    {
        for (int i = 0; i < x.Length; i++) x[i] = Process(x[i]);
    }

    private static Biquad Make(float hz, float q, int rate, int kind)
    {
        double w = 2 * Math.PI * Math.Min(hz, rate * 0.45) / rate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        double nb0, nb1, nb2;
        switch (kind)
        {
            case 0: nb0 = (1 - cos) / 2; nb1 = 1 - cos; nb2 = nb0; break;
            case 1: nb0 = (1 + cos) / 2; nb1 = -(1 + cos); nb2 = nb0; break;
            default: nb0 = alpha; nb1 = 0; nb2 = -alpha; break;
        }

        return new Biquad
        {
            b0 = (float)(nb0 / a0),
            b1 = (float)(nb1 / a0),
            b2 = (float)(nb2 / a0),
            a1 = (float)(-2 * cos / a0),
            a2 = (float)((1 - alpha) / a0),
        };
    }
}
