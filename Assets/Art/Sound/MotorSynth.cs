namespace WheelieCity.Art.Sound;

/// <summary>
/// The electric drive's loops: the motor's whine, made to be pitched up with road speed, and the inverter's hum at
/// rest. Both are one second long and every tone sits on a whole number of hertz, so each loop joins up exactly.
/// </summary>
internal static class MotorSynth
{
    /// <summary>Motor's electrical frequency in the whine loop at pitch 1, Hz.</summary>
    public const int WhineHz = 320;

    /// <summary>
    /// The motor at a steady middle speed: its electrical tone, the sixth and twelfth orders a permanent-magnet motor
    /// sings with, a reduction-gear mesh that is no harmonic of them, and a breath of air and bearing noise.
    /// </summary>
    public static float[] Whine(ulong seed, int rate)
    {
        var x = new float[rate];
        (int Hz, float Amp, float Phase)[] tones =
        [
            (WhineHz, 0.45f, 0f),
            (2 * WhineHz, 0.16f, 1.1f),
            (6 * WhineHz, 0.22f, 0.4f),
            (12 * WhineHz, 0.05f, 2.3f),
            (1130, 0.12f, 0.8f), // gear mesh
        ];
        Tones(x, tones, rate);

        // The orders breathe a little with the load, so the tone is alive rather than a test signal.
        Modulate(x, [(3, 0.06f, 0f), (7, 0.04f, 1.9f)]);

        var rng = new SynthRandom(seed);
        var air = new float[x.Length];
        for (int i = 0; i < air.Length; i++) air[i] = rng.Bipolar();
        Biquad.BandPass(2 * WhineHz, 2f, rate).ApplyLooped(air);
        Dsp.Mix(x, air, 0.25f);
        Dsp.Level(x, -20f);
        return x;
    }

    /// <summary>
    /// The inverter and motor energised at rest: a soft low hum of the mains-like switching ripple with a faint,
    /// high carrier tone and its sidebands above it.
    /// </summary>
    public static float[] Hum(ulong seed, int rate)
    {
        var x = new float[rate];
        Tones(x, [(50, 0.12f, 0f), (100, 0.4f, 0.5f), (200, 0.18f, 1.3f), (300, 0.1f, 2.1f), (400, 0.04f, 0.2f)], rate);
        Tones(x, [(2600, 0.025f, 0f), (2500, 0.012f, 0.7f), (2700, 0.012f, 1.4f)], rate);
        Modulate(x, [(2, 0.05f, 0f), (5, 0.03f, 1.2f)]);

        var rng = new SynthRandom(seed);
        var air = new float[x.Length];
        for (int i = 0; i < air.Length; i++) air[i] = rng.Bipolar();
        Biquad.LowPass(400f, 0.7f, rate).ApplyLooped(air);
        Dsp.Mix(x, air, 0.15f);
        Dsp.Level(x, -30f);
        return x;
    }

    // Sines on whole hertz over a one-second buffer: each runs a whole number of periods.
    private static void Tones(Span<float> x, ReadOnlySpan<(int Hz, float Amp, float Phase)> tones, int rate)
    {
        foreach ((int hz, float amp, float phase) in tones)
        {
            double w = 2 * Math.PI * hz / rate;
            for (int i = 0; i < x.Length; i++) x[i] += amp * (float)Math.Sin((w * i) + phase);
        }
    }

    private static void Modulate(Span<float> x, ReadOnlySpan<(int Periods, float Depth, float Phase)> terms)
    {
        int n = x.Length;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n, g = 1f;
            foreach ((int periods, float depth, float phase) in terms) g += depth * MathF.Sin((2f * MathF.PI * periods * u) + phase);
            x[i] *= g;
        }
    }
}
