/*
 * Checks the sounds of SoundBank by their measurable traits: seamless loops, firing rate, spread
 * of frequencies, level and decay. The tests take a clip's samples and reduce them with the
 * private helpers. Envelope turns samples into a level per millisecond, which Correlation searches
 * for a repeating pulse and Smooth prepares for counting dips, while HighPassed and Strongest look
 * at frequency content. The helpers keep no state and leave their input unchanged.
 */
using WheelieCity.Art.Sound;
using WheelieCity.Platform.Audio;

namespace WheelieCity.Tests.Audio;

public sealed class SoundBankTests
{
    /// <summary>
    /// Clip must be able to resolve these names: a loop that is not an engine sound needs its own
    /// case there, or Enum.Parse throws.
    /// </summary>
    public static TheoryData<string> Loops() => ["Idle", "Throttle", "Coasting", "Limiter", "Drive", "Whine", "Hum", "Scrape", "Wind", "Tyres", "Skid", "City"];

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_JoinsAtItsSeamLikeAnyOtherSample(string name)
    {
        ReadOnlySpan<float> x = Clip(name).Samples;
        int n = x.Length;

        // The wrap must be no more of a jump than the sound's own motion: within the 99.9th percentile of how far each
        // sample strays from the straight line through the two before it (a valve tick may fall near the seam).
        var surprise = new float[n - 2];
        // Distance from a straight-line guess: after 0.1 and 0.2 the guess is 0.3, so a sample of
        // 0.35 scores 0.05. A steady slope scores nothing, however steep.
        for (int i = 2; i < n; i++) surprise[i - 2] = MathF.Abs(x[i] - ((2 * x[i - 1]) - x[i - 2]));
        Array.Sort(surprise);
        // Two guesses straddle the wrap: the first sample from the last two, and the second from
        // the last and the first. A break in slope can show in either.
        float seam = MathF.Abs(x[0] - ((2 * x[n - 1]) - x[n - 2]));
        float seam2 = MathF.Abs(x[1] - ((2 * x[0]) - x[n - 1]));
        // With 10000 sorted entries the index is 9990, so the few largest outliers do not loosen
        // the limit.
        Assert.True(MathF.Max(seam, seam2) <= surprise[(int)(0.999 * surprise.Length)], $"{name}: seam {seam}, {seam2}");
    }

    [Theory]
    [InlineData(EngineSound.Idle, 1350)]
    [InlineData(EngineSound.Throttle, 6200)]
    [InlineData(EngineSound.Coasting, 3800)]
    [InlineData(EngineSound.Drive, 2000)]
    public void EngineLoop_PulsesOnceEveryTwoRevolutions(EngineSound sound, float rpm)
    {
        float[] env = Envelope(SoundBank.Engine(sound).Samples);
        // Two revolutions in milliseconds: 120000 / 6200 is about 19.4. Envelope bins are 1 ms, so
        // this is also the expected lag.
        float cycleMs = 120_000f / rpm;
        int best = 0;
        double bestScore = double.MinValue;
        // The range stops short of twice the period, where a repeating pulse would match itself
        // just as well, and starts above half of it. For 19.4 ms it runs from 11 to 30.
        for (int lag = (int)(cycleMs * 0.6f); lag <= (int)(cycleMs * 1.6f); lag++)
        {
            double score = Correlation(env, lag);
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }

        Assert.InRange(best, cycleMs * 0.95f, cycleMs * 1.05f);
        // Some lag wins even in plain noise, so the match must also be strong.
        Assert.True(bestScore > 0.3, $"the firing is too weak to hear: correlation {bestScore}");
    }

    [Theory]
    [InlineData(EngineSound.Idle)]
    [InlineData(EngineSound.Throttle)]
    [InlineData(EngineSound.Coasting)]
    [InlineData(EngineSound.Limiter)]
    [InlineData(EngineSound.Drive)]
    public void EngineLoop_IsBroadbandNotATone(EngineSound sound)
    {
        // A pulse train or a hum keeps nearly all its energy low; an engine's noise and harmonics reach well up.
        float[] x = SoundBank.Engine(sound).Samples.ToArray();
        double total = AudioRig.Rms(x);
        float[] high = HighPassed(x, 400f);
        // Too low a share means a hum, and too high a share means the low firing pulse is missing.
        Assert.InRange(AudioRig.Rms(high) / total, 0.15, 0.9);
    }

    [Fact]
    public void Limiter_StuttersWithIgnitionCuts()
    {
        // Short windows of the limiter loop: the cuts leave clear dips between bursts of firing, about eleven a second.
        float[] env = Envelope(SoundBank.Engine(EngineSound.Limiter).Samples);
        float mean = env.Average();
        int dips = 0;
        bool inDip = false;
        // Averaging over six bins stops the short gaps between single firings from counting as
        // cuts.
        foreach (float e in Smooth(env, 6))
        {
            if (!inDip && e < 0.45f * mean) dips++;
            // Two thresholds keep one dip from counting twice. With a mean of 0.2, a dip opens
            // below 0.09 and closes at 0.12, so 0.08, 0.10, 0.08 is a single dip. The count above
            // relies on the previous state, so this update has to come second.
            inDip = e < 0.6f * mean && (inDip || e < 0.45f * mean);
        }

        float seconds = SoundBank.Engine(EngineSound.Limiter).Length;
        Assert.InRange(dips / seconds, 8, 14);
    }

    [Fact]
    public void Levels_RiseWithLoadAndStayBelowFullScale()
    {
        double Level(EngineSound s) => AudioRig.Rms(SoundBank.Engine(s).Samples);
        Assert.True(Level(EngineSound.Throttle) > 1.5 * Level(EngineSound.Idle));
        Assert.True(Level(EngineSound.Limiter) > 1.5 * Level(EngineSound.Coasting));
        foreach (AudioClip c in SoundBank.All)
        {
            // The limit of 0.96 leaves a little headroom under full scale in every clip of the
            // bank.
            Assert.All(c.Samples.ToArray(), v => Assert.InRange(v, -0.96f, 0.96f));
            Assert.Equal((1, SoundBank.SampleRate), (c.Channels, c.SampleRate));
        }
    }

    [Fact]
    public void Motor_WhinesOnItsOwnTone_OverAHumFarBelowAndQuieter()
    {
        // A motor is tonal where an engine is broadband: its electrical tone, not a firing pulse, leads the whine.
        float[] whine = SoundBank.Motor(MotorSound.Whine).Samples.ToArray();
        float[] hum = SoundBank.Motor(MotorSound.Hum).Samples.ToArray();
        // The search starts at 60 Hz and must land on the exact hertz, so a neighbouring bin
        // fails.
        Assert.Equal(WhineTone, Strongest(whine, 60, 2000));
        Assert.Equal(100, Strongest(hum, 40, 2000));
        Assert.True(AudioRig.Rms(whine) > 2.5 * AudioRig.Rms(hum));
    }

    private const int WhineTone = 320;

    // The whole-hertz frequency between lo and hi with the most power (the loops are one second, so bins are 1 Hz).
    private static int Strongest(float[] x, int lo, int hi)
    {
        int best = lo;
        // Starts below any possible power, so the first frequency is always taken, and on a tie
        // the lower one stays.
        double bestPower = -1;
        for (int f = lo; f <= hi; f++)
        {
            double re = 0, im = 0, w = 2 * Math.PI * f / SoundBank.SampleRate;
            for (int i = 0; i < x.Length; i++)
            {
                // Cosine and sine sums together give a power that does not depend on the tone's
                // phase.
                re += x[i] * Math.Cos(w * i);
                im += x[i] * Math.Sin(w * i);
            }

            if ((re * re) + (im * im) > bestPower)
            {
                bestPower = (re * re) + (im * im);
                best = f;
            }
        }

        return best;
    }

    [Fact]
    public void Crash_HitsHardThenDiesAwayToSilence()
    {
        AudioClip crash = SoundBank.Crash;
        ReadOnlySpan<float> x = crash.Samples;
        int tenth = SoundBank.SampleRate / 10;
        double impact = AudioRig.Rms(x[..tenth]);
        // Compares the first 0.1 s with the stretch from 1.0 to 1.2 s. A clip shorter than that
        // throws here, before its length is checked.
        Assert.True(impact > 4 * AudioRig.Rms(x[(10 * tenth)..(12 * tenth)]));
        // The last 10 ms must lie 60 dB below the impact, so the end of the clip cannot be heard
        // as a cut.
        Assert.True(AudioRig.Rms(x[^(tenth / 10)..]) < impact / 1000);
        Assert.InRange(crash.Length, 1.5f, 3f);
    }

    private static AudioClip Clip(string name) => name switch
    {
        "Scrape" => SoundBank.Scrape,
        "Wind" => SoundBank.Wind,
        "Tyres" => SoundBank.Tyres,
        "Skid" => SoundBank.Skid,
        "City" => SoundBank.City,
        "Whine" => SoundBank.Motor(MotorSound.Whine),
        "Hum" => SoundBank.Motor(MotorSound.Hum),
        _ => SoundBank.Engine(Enum.Parse<EngineSound>(name)),
    };

    [Fact]
    public void OneShots_StartFromSilence_AndDieAwayToNothing()
    {
        foreach (AudioClip clip in new[] { SoundBank.Landing, SoundBank.Click })
        {
            ReadOnlySpan<float> x = clip.Samples;
            Assert.True(MathF.Abs(x[0]) < 0.01f, $"{clip.Name} starts with a click");
            Assert.True(MathF.Abs(x[^1]) < 1e-4f, $"{clip.Name} ends with a click");
            // The lower bound keeps a silent clip from passing the two checks above.
            Assert.InRange(PeakOf(x), 0.05f, 1f);
        }
    }

    private static float PeakOf(ReadOnlySpan<float> x)
    {
        float p = 0f;
        foreach (float v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    // Mean absolute level in 1 ms bins.
    private static float[] Envelope(ReadOnlySpan<float> x)
    {
        int bin = SoundBank.SampleRate / 1000;
        // Integer division drops an incomplete bin at the end, so the loop below never reads past
        // the samples.
        var env = new float[x.Length / bin];
        for (int i = 0; i < env.Length; i++)
        {
            float s = 0;
            for (int j = 0; j < bin; j++) s += MathF.Abs(x[(i * bin) + j]);
            env[i] = s / bin;
        }

        return env;
    }

    private static float[] Smooth(float[] x, int width)
    {
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            float s = 0;
            // The window looks ahead and wraps to the start, so a dip across the loop's seam is
            // smoothed like any other.
            for (int j = 0; j < width; j++) s += x[(i + j) % x.Length];
            y[i] = s / width;
        }

        return y;
    }

    // Circular (the clip loops) normalised autocorrelation of the envelope at a lag in bins.
    private static double Correlation(float[] env, int lag)
    {
        double mean = env.Average(), num = 0, den = 0;
        for (int i = 0; i < env.Length; i++)
        {
            double a = env[i] - mean;
            num += a * (env[(i + lag) % env.Length] - mean);
            den += a * a;
        }

        // Lag 0 gives 1, and unrelated values give about 0. A silent envelope gives 0/0, which is
        // NaN; it never beats the best score, so the caller's lag stays 0 and its range check
        // fails.
        return num / den;
    }

    private static float[] HighPassed(float[] x, float hz)
    {
        // Two cascaded one-pole high-passes: enough to split "low hum" from "everything else".
        float a = 1f / (1f + (2f * MathF.PI * hz / SoundBank.SampleRate));
        float[] y = x;
        for (int pass = 0; pass < 2; pass++)
        {
            var o = new float[y.Length];
            // The output follows changes in the input and lets a constant level decay. Element 0
            // stays 0, as there is no earlier sample to compare with.
            for (int i = 1; i < y.Length; i++) o[i] = a * (o[i - 1] + y[i] - y[i - 1]);
            // The second pass filters the first one's result, which makes the cut below the corner
            // steeper. Each pass writes to a new array, so the caller's samples survive.
            y = o;
        }

        return y;
    }
}
