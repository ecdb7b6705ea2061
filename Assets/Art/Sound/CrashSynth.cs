namespace WheelieCity.Art.Sound;

/// <summary>
/// A bike going down: the dull thud of the impact, a crunch as fairings give, plastic cracking, pieces of metal
/// clanging as they bounce away, and the frame scraping along the road before it all comes to rest.
/// </summary>
internal static class CrashSynth
{
    // Free-bar bending modes: what makes a loose bracket or lever sound like metal rather than a bell.
    private static readonly float[] MetalRatios = [1f, 2.76f, 5.40f, 8.93f];
    private static readonly float[] MetalAmps = [1f, 0.6f, 0.4f, 0.25f];

    public static float[] Render(ulong seed, int rate)
    {
        const float seconds = 2.0f;
        int n = (int)(seconds * rate);
        var x = new float[n];
        var rng = new SynthRandom(seed);

        // The thud: a body-blow thump whose pitch sags as it dies away.
        double phase = 0;
        for (int i = 0; i < (int)(0.8f * rate); i++)
        {
            float t = (float)i / rate;
            phase += 2 * Math.PI * (45f + (60f * MathF.Exp(-t / 0.05f))) / rate;
            x[i] += 2.5f * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.12f) * (float)Math.Sin(phase);
        }

        var body = new float[n];
        Dsp.AddBurst(body, 0, 0.04f, 1.5f, ref rng, rate, wrap: false);
        Biquad.LowPass(500f, 0.7f, rate).Apply(body);
        Dsp.Mix(x, body, 1f);

        var crunch = new float[n];
        Dsp.AddBurst(crunch, 0, 0.03f, 0.6f, ref rng, rate, wrap: false);
        for (int i = 0; i < 14; i++)
        {
            float r = rng.Next();
            Dsp.AddBurst(crunch, 0.5f * r * r * rate, rng.Range(0.0015f, 0.004f), rng.Range(0.2f, 0.6f), ref rng, rate, wrap: false);
        }

        Biquad.BandPass(2400f, 0.9f, rate).Apply(crunch);
        Dsp.Mix(x, crunch, 1f);

        for (int hit = 0; hit < 10; hit++)
        {
            float at = 1.3f * MathF.Pow(rng.Next(), 1.5f);
            float level = 0.25f * (1f - (at / 1.6f));
            float f0 = rng.Range(350f, 900f);
            float life = rng.Range(0.6f, 1.2f);
            for (int p = 0; p < MetalRatios.Length; p++)
            {
                float tau = 0.12f / (1f + (0.8f * p)) * life;
                Dsp.AddRing(x, at * rate, f0 * MetalRatios[p], tau, level * MetalAmps[p], 0f, rate, wrap: false);
            }
        }

        // The slide: the scrape texture under a quick rise and a long fall.
        var slide = new float[(int)(1.6f * rate)];
        ScrapeSynth.Texture(slide, ref rng, rate, false);
        int start = (int)(0.03f * rate);
        for (int i = 0; i < slide.Length && start + i < n; i++)
        {
            float t = (float)i / rate;
            float env = MathF.Min(1f, t / 0.03f) * MathF.Exp(-t / 0.6f) * MathF.Min(1f, (slide.Length - i) / (0.3f * rate));
            x[start + i] += slide[i] * env * 0.3f;
        }

        // Come to rest in silence so the clip ends without a click.
        int fade = (int)(0.3f * rate);
        for (int i = 0; i < fade; i++) x[n - fade + i] *= 1f - ((float)i / fade);
        Dsp.Level(x, -15f);
        return x;
    }
}
