namespace WheelieCity.Art.Sound;

/// <summary>
/// A single-cylinder four-stroke: one combustion every two revolutions, heard as an exhaust pulse ringing the pipe's
/// resonances with a crack of combustion noise, exhaust hiss through the stroke, intake suck and the airbox's honk
/// while the valve is open, and valve-train ticks. Cycle strengths and lengths wander a little, as a real engine's do.
/// The loop holds a whole number of cycles and every tail wraps round, so it repeats without a seam.
/// </summary>
internal static class EngineSynth
{
    // The exhaust system's resonances: frequency (Hz), decay (s), level.
    private static readonly (float Hz, float Tau, float Amp)[] Pipe =
    [
        (68f, 0.022f, 0.5f), (115f, 0.016f, 0.8f), (260f, 0.009f, 0.8f), (610f, 0.005f, 0.7f), (1450f, 0.0025f, 0.5f), (3100f, 0.0012f, 0.25f),
    ];

    public static float[] Render(EngineLoopRecipe recipe, int rate)
    {
        var rng = new SynthRandom(recipe.Seed);
        double[] lengths = CycleLengths(recipe, rate, ref rng, out int total);
        var main = new float[total];
        var crack = new float[total];
        var hiss = new float[total];
        var intake = new float[total];
        float load = recipe.Load;
        int period = Math.Max(1, recipe.CutOn + recipe.CutOff);
        // The first pulse comes just after the start, so a loop starting on its state change answers at once, while
        // the seam itself falls in the quiet tail of the last cycle.
        double t = 0.002 * rate;
        for (int k = 0; k < recipe.Cycles; k++)
        {
            double d = lengths[k];
            int phase = k % period;
            bool cut = recipe.CutOff > 0 && phase >= recipe.CutOn;
            bool firstAfterCut = recipe.CutOff > 0 && phase == 0;
            bool fires = !cut && rng.Next() >= recipe.SkipChance;
            bool pop = fires && rng.Next() < recipe.PopChance;
            float strength = MathF.Max(0.15f, (0.35f + (0.65f * load)) * (1f + (recipe.Variation * rng.Gaussian())));
            if (firstAfterCut) strength *= 1.3f;

            if (fires)
            {
                for (int r = 0; r < Pipe.Length; r++)
                {
                    (float hz, float tau, float amp) = Pipe[r];
                    float bright = r >= 4 ? 0.4f + load : 1f;
                    float extra = pop && r >= 2 ? recipe.PopGain * 0.5f : 1f;
                    Dsp.AddRing(main, t, hz * (1f + (0.015f * rng.Bipolar())), tau, amp * strength * bright * extra, 0f, rate);
                }

                float crackAmp = strength * (0.3f + (0.7f * load)) * (pop ? recipe.PopGain : 1f) * (firstAfterCut ? 2f : 1f);
                Dsp.AddBurst(crack, t, pop ? 0.003f : 0.0012f, crackAmp, ref rng, rate);
                Dsp.AddBurst(hiss, t, (float)(0.3 * d / rate), strength * 0.5f, ref rng, rate, 0.001f);
            }
            else
            {
                Dsp.AddBurst(hiss, t, (float)(0.2 * d / rate), 0.12f, ref rng, rate, 0.001f);
            }

            // The intake breathes whether or not the cycle fired.
            Dsp.AddWindowedNoise(intake, t + (0.5 * d), 0.3 * d, 0.15f + (0.85f * load), ref rng);
            Dsp.AddRing(main, t + (0.5 * d), 190f, 0.012f, 0.25f * load, 0f, rate);

            // Valves closing, twice a cycle, and a softer cam clack.
            Dsp.AddRing(main, t + (0.42 * d), rng.Range(3800f, 5200f), 0.0006f, recipe.Mechanical, 0f, rate);
            Dsp.AddRing(main, t + (0.93 * d), rng.Range(3800f, 5200f), 0.0006f, recipe.Mechanical, 0f, rate);
            Dsp.AddRing(main, t + (0.05 * d), 1700f, 0.001f, recipe.Mechanical * 0.5f, 0f, rate);
            t += d;
        }

        Biquad.BandPass(2200f, 0.8f, rate).ApplyLooped(crack);
        Biquad.HighPass(200f, 0.7f, rate).ApplyLooped(hiss);
        Biquad.LowPass(2600f + (2000f * load), 0.7f, rate).ApplyLooped(hiss);
        Biquad.BandPass(420f, 1.5f, rate).ApplyLooped(intake);
        Biquad.LowPass(1500f, 0.7f, rate).ApplyLooped(intake);
        Dsp.Mix(main, crack, 1.2f);
        Dsp.Mix(main, hiss, 0.5f);
        Dsp.Mix(main, intake, 0.8f);

        // Drive the sum into a soft saturator, harder under load, for the rasp of a working engine.
        float pre = (float)(0.25 / Math.Max(1e-9, Dsp.Rms(main)));
        for (int i = 0; i < total; i++) main[i] *= pre;
        Dsp.Saturate(main, 1f + (2f * load));
        Biquad.HighPass(25f, 0.7f, rate).ApplyLooped(main);

        // Nothing above the top a real exhaust note carries, and headroom for being pitched up without aliasing.
        Biquad.LowPass(recipe.TopHz, 0.7f, rate).ApplyLooped(main);
        Dsp.Level(main, recipe.LevelDb);
        return main;
    }

    // Cycle lengths in samples (fractional), scaled so they add up to a whole number of samples.
    private static double[] CycleLengths(EngineLoopRecipe recipe, int rate, ref SynthRandom rng, out int total)
    {
        var lengths = new double[recipe.Cycles];
        int period = Math.Max(1, recipe.CutOn + recipe.CutOff);
        double sum = 0;
        for (int k = 0; k < recipe.Cycles; k++)
        {
            double rpm = recipe.Rpm * (1 + (recipe.Wobble * Math.Sin(2 * Math.PI * recipe.WobblePeriods * k / recipe.Cycles)));
            if (recipe.CutOff > 0)
            {
                int p = k % period;
                rpm = p < recipe.CutOn
                    ? recipe.Rpm - recipe.CutDip + (recipe.CutDip * (p + 1) / recipe.CutOn)
                    : recipe.Rpm - (recipe.CutDip * (p - recipe.CutOn + 1) / recipe.CutOff);
            }

            lengths[k] = 120.0 / rpm * rate * (1 + (recipe.Jitter * rng.Gaussian()));
            sum += lengths[k];
        }

        total = (int)Math.Round(sum);
        for (int k = 0; k < lengths.Length; k++) lengths[k] *= total / sum;
        return lengths;
    }
}
