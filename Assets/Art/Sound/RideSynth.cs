namespace WheelieCity.Art.Sound;

/// <summary>
/// The sounds of riding beyond the engine: wind in the helmet, the tyres on the road, a tyre skid, the thump of a
/// landing, the city around the rider and the interface's click. The loops are seamless (every modulation runs a whole
/// number of periods over the loop and every filter is settled round it).
/// </summary>
internal static class RideSynth
{
    /// <summary>Wind rushing past the helmet: broad low noise with slow gusts. Pitch and level follow speed.</summary>
    public static float[] Wind(ulong seed, int rate)
    {
        float[] x = Noise(3f, seed, rate, out SynthRandom _);
        Biquad.HighPass(120f, 0.7f, rate).ApplyLooped(x);
        Biquad.LowPass(900f, 0.6f, rate).ApplyLooped(x);
        Modulate(x, [(2, 0.35f, 0f), (5, 0.2f, 1.3f), (11, 0.1f, 2.1f)]);
        Dsp.Level(x, -20f);
        return x;
    }

    /// <summary>Tyres rolling on asphalt: a low roar with the faint grain of the surface.</summary>
    public static float[] Tyres(ulong seed, int rate)
    {
        float[] x = Noise(2f, seed, rate, out SynthRandom rng);
        Biquad.LowPass(260f, 0.8f, rate).ApplyLooped(x);
        var grain = new float[x.Length];
        for (int i = 0; i < grain.Length; i++) grain[i] = rng.Next() < 0.02f ? rng.Bipolar() : 0f;
        Biquad.BandPass(1400f, 1.2f, rate).ApplyLooped(grain);
        Dsp.Mix(x, grain, 0.6f);
        Modulate(x, [(6, 0.12f, 0f), (13, 0.06f, 0.7f)]);
        Dsp.Level(x, -22f);
        return x;
    }

    /// <summary>A tyre sliding: the rubber's squeal (a wavering resonance) over scrubbing noise.</summary>
    public static float[] Skid(ulong seed, int rate)
    {
        float[] x = Noise(1.5f, seed, rate, out SynthRandom _);
        var squeal = (float[])x.Clone();
        Biquad.BandPass(1150f, 18f, rate).ApplyLooped(squeal);
        Biquad.BandPass(2300f, 1.5f, rate).ApplyLooped(x);
        Dsp.Mix(x, squeal, 6f);
        Modulate(x, [(9, 0.3f, 0f), (23, 0.15f, 1.1f)]);
        Dsp.Saturate(x, 1.5f);
        Dsp.Level(x, -18f);
        return x;
    }

    /// <summary>The bike landing: a heavy low thump and the suspension's knock (one-shot, about 0.5 s).</summary>
    public static float[] Thump(ulong seed, int rate)
    {
        var x = new float[(int)(0.5f * rate)];
        var rng = new SynthRandom(seed);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / rate;
            phase += 2 * Math.PI * (52f + (40f * MathF.Exp(-t / 0.03f))) / rate;
            x[i] += 1.6f * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.09f) * (float)Math.Sin(phase);
        }

        var knock = new float[x.Length];
        Dsp.AddBurst(knock, 0, 0.02f, 1f, ref rng, rate, wrap: false);
        Biquad.LowPass(700f, 0.7f, rate).Apply(knock);
        Dsp.Mix(x, knock, 0.8f);
        FadeTail(x, 0.1f, rate);
        Dsp.Level(x, -16f);
        return x;
    }

    /// <summary>The city far off: a traffic rumble that swells and ebbs, a distant hiss of tyres, now and then a far horn.</summary>
    public static float[] City(ulong seed, int rate)
    {
        float[] x = Noise(8f, seed, rate, out SynthRandom rng);
        Biquad.LowPass(180f, 0.7f, rate).ApplyLooped(x);
        float[] hiss = Noise(8f, seed + 1, rate, out _);
        Biquad.BandPass(1800f, 0.5f, rate).ApplyLooped(hiss);
        Modulate(hiss, [(3, 0.5f, 0.4f), (7, 0.3f, 2f)]);
        Dsp.Mix(x, hiss, 0.15f);
        Modulate(x, [(2, 0.3f, 0f), (5, 0.15f, 1.7f)]);
        for (int horn = 0; horn < 3; horn++)
        {
            double at = (0.1 + (0.3 * horn) + (0.15 * rng.Next())) * x.Length;
            float hz = rng.Range(330f, 440f);
            for (int h = 1; h <= 3; h++) Dsp.AddRing(x, at, hz * h, 0.25f, 0.015f / h, 0f, rate);
        }

        Dsp.Level(x, -30f);
        return x;
    }

    /// <summary>The interface's click: a short bright tick (one-shot, 30 ms).</summary>
    public static float[] Click(ulong seed, int rate)
    {
        var x = new float[(int)(0.03f * rate)];
        var rng = new SynthRandom(seed);
        Dsp.AddRing(x, 0, 2600f, 0.004f, 0.6f, 0f, rate, wrap: false);
        Dsp.AddBurst(x, 0, 0.002f, 0.3f, ref rng, rate, wrap: false);
        FadeTail(x, 0.01f, rate);
        Dsp.Level(x, -24f);
        return x;
    }

    private static float[] Noise(float seconds, ulong seed, int rate, out SynthRandom rng)
    {
        var x = new float[(int)(seconds * rate)];
        rng = new SynthRandom(seed);
        for (int i = 0; i < x.Length; i++) x[i] = rng.Bipolar();
        return x;
    }

    // Whole numbers of periods over the buffer, so the loop joins up.
    private static void Modulate(Span<float> x, (int Periods, float Depth, float Phase)[] terms)
    {
        int n = x.Length;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n, g = 1f;
            foreach ((int periods, float depth, float phase) in terms) g += depth * MathF.Sin((2f * MathF.PI * periods * u) + phase);
            x[i] *= MathF.Max(g, 0f);
        }
    }

    private static void FadeTail(Span<float> x, float seconds, int rate)
    {
        int fade = Math.Min((int)(seconds * rate), x.Length);
        for (int i = 0; i < fade; i++) x[x.Length - fade + i] *= 1f - ((float)i / fade);
    }
}
