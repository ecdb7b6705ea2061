namespace WheelieCity.Art.Sound;

/// <summary>
/// Metal grinding on asphalt: a dense, uneven rain of grain impacts ringing the part's metallic modes, over bright
/// friction noise whose strength wanders with the surface, and a low rumble of the frame shaking.
/// </summary>
internal static class ScrapeSynth
{
    private static readonly (float Hz, float Q, float Gain)[] Modes = [(1830f, 25f, 8f), (3120f, 30f, 6f), (4650f, 35f, 4f)];

    /// <summary>A seamless loop of <paramref name="seconds"/>.</summary>
    public static float[] RenderLoop(float seconds, ulong seed, int rate)
    {
        var x = new float[(int)(seconds * rate)];
        var rng = new SynthRandom(seed);
        Texture(x, ref rng, rate, true);
        Dsp.Level(x, -17f);
        return x;
    }

    /// <summary>Fills <paramref name="x"/> with the texture; looped, every filter and modulation joins up at the end.</summary>
    public static void Texture(Span<float> x, ref SynthRandom rng, int rate, bool looped)
    {
        int n = x.Length;
        var grains = new float[n];
        var noise = new float[n];
        var rumble = new float[n];
        double rate1 = 900.0 / rate;
        for (int i = 0; i < n; i++)
        {
            // Integer numbers of periods over the buffer, so the surface's roughness wraps round too.
            float u = (float)i / n;
            float rough = 1f + (0.35f * MathF.Sin(2f * MathF.PI * 3f * u)) + (0.2f * MathF.Sin((2f * MathF.PI * 7f * u) + 1f))
                + (0.15f * MathF.Sin((2f * MathF.PI * 13f * u) + 2f));
            if (rng.Next() < rate1 * rough)
            {
                float a = rng.Next();
                grains[i] += a * a * rough * (rng.Next() < 0.5f ? -1f : 1f);
            }

            noise[i] = rng.Bipolar() * rough;
            rumble[i] = rng.Bipolar() * rough;
        }

        Filter(Biquad.HighPass(900f, 0.7f, rate), noise, looped);
        Filter(Biquad.BandPass(3200f, 0.6f, rate), noise, looped);
        Filter(Biquad.LowPass(180f, 0.7f, rate), rumble, looped);
        var ring = new float[n];
        foreach ((float hz, float q, float gain) in Modes)
        {
            grains.CopyTo(ring, 0);
            Filter(Biquad.BandPass(hz, q, rate), ring, looped);
            Dsp.Mix(x, ring, gain);
        }

        Filter(Biquad.HighPass(2000f, 0.7f, rate), grains, looped);
        Filter(Biquad.LowPass(9000f, 0.7f, rate), grains, looped);
        Dsp.Mix(x, grains, 0.5f);
        Dsp.Mix(x, noise, 0.25f);
        Dsp.Mix(x, rumble, 0.5f);
        Filter(Biquad.LowPass(11000f, 0.7f, rate), x, looped);
    }

    private static void Filter(Biquad f, Span<float> x, bool looped)
    {
        if (looped) f.ApplyLooped(x);
        else f.Apply(x);
    }
}
