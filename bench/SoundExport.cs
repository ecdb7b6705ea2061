/*
 * Generates the sound bank under a stopwatch, then goes through its clips, writing each to a file
 * and printing figures computed from its samples. Level comes from Rms and Peak through Db, loop
 * quality from SeamRank, and tonal balance from Bands, which windows the samples and hands them to
 * Fft. The measuring methods keep no state. A recorded demo ride is written last, into the same
 * directory.
 */
using System.Diagnostics;
using WheelieCity.Art.Sound;
using WheelieCity.Platform.Audio;

namespace WheelieCity.Bench;

/// <summary>
/// `sounds [DIR]`: times the generation of every synthesised sound, writes each as a WAV for listening and analysis,
/// and prints its level and how smoothly a loop's end runs into its start.
/// </summary>
public static class SoundExport
{
    public static int Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "wheeliecity-sounds");
        Directory.CreateDirectory(dir);
        var clock = Stopwatch.StartNew();
        SoundBank.Prepare();
        // Read before any file is written, so the time covers Prepare alone.
        double ms = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine($"generated in {ms:0.0} ms on {Environment.ProcessorCount} cores");
        foreach (AudioClip clip in SoundBank.All)
        {
            // "Engine Idle" would become engine-idle.wav; names that differ only in case, or in
            // space against hyphen, would share one file.
            string file = Path.Combine(dir, clip.Name.ToLowerInvariant().Replace(' ', '-') + ".wav");
            WavWriter.Write(file, clip);
            ReadOnlySpan<float> x = clip.Samples;
            Console.WriteLine(
                $"{clip.Name,-20} {clip.Length,6:0.000} s  rms {Db(Rms(x)),6:0.0} dBFS  peak {Db(Peak(x)),6:0.0} dBFS  " +
                $"seam {SeamRank(x),6:0.000} (share of samples less smooth than the seam)  -> {file}");
            Console.WriteLine("    octave bands (dB, 31 Hz .. 16 kHz): " + string.Join(" ", Bands(x, clip.SampleRate).Select(b => $"{b,5:0}")));
        }

        string demo = Path.Combine(dir, "ride-demo.wav");
        AudioDemo.Record(demo);
        Console.WriteLine($"ride demo -> {demo}");
        return 0;
    }

    // How surprising the wrap from the last sample to the first is, against every other step of the clip.
    internal static double SeamRank(ReadOnlySpan<float> x)
    {
        int n = x.Length;
        // Treats the first sample as the one after the last. The clip needs at least three
        // samples, or there is no inner step to compare with.
        double seam = Surprise(x[n - 2], x[n - 1], x[0]);
        int worse = 0;
        for (int i = 2; i < n; i++)
        {
            if (Surprise(x[i - 2], x[i - 1], x[i]) > seam) worse++;
        }

        // Near 1 the seam is among the smoothest steps, and at 0 no step is rougher. With five
        // samples there are three steps, so two rougher ones give 0.667.
        return (double)worse / (n - 2);
    }

    // Power per octave band from one FFT of the clip's first 2^n samples: where the sound's weight sits.
    internal static double[] Bands(ReadOnlySpan<float> x, int rate)
    {
        // Fft needs a power of two, so the tail is left out: 44,100 samples give 32,768.
        int n = 1;
        while (n * 2 <= x.Length) n *= 2;
        var re = new double[n];
        var im = new double[n];
        // A Hann window fades both ends of the cut towards zero, so that its edges don't smear
        // power across the bands.
        for (int i = 0; i < n; i++) re[i] = x[i] * (0.5 - (0.5 * Math.Cos(2 * Math.PI * i / n)));
        Fft(re, im);
        var bands = new double[10];
        // Skips bin 0, the constant offset, whose logarithm has no band, and the upper half, which
        // mirrors the lower for real input.
        for (int k = 1; k < n / 2; k++)
        {
            double hz = (double)k * rate / n;
            // Each band spans a doubling from 22.1 Hz: 1,000 Hz gives log2(45.2), about 5.5, so
            // band 5. Bins outside the ten bands are dropped.
            int b = (int)Math.Floor(Math.Log2(hz / 22.1));
            if (b >= 0 && b < bands.Length) bands[b] += (re[k] * re[k]) + (im[k] * im[k]);
        }

        for (int b = 0; b < bands.Length; b++) bands[b] = 10 * Math.Log10(Math.Max(bands[b] / ((double)n * n), 1e-12));
        return bands;
    }

    /// <summary>
    /// In-place, unscaled radix-2 transform; both arrays must have the same power-of-two length.
    /// </summary>
    internal static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the samples in bit-reversed order, j being i with its bits mirrored: for n = 8,
        // index 1 trades with 4. Testing i < j swaps each pair once only.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (int len = 2; len <= n; len <<= 1)
        {
            double a = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(a * k), wi = Math.Sin(a * k);
                    int u = i + k, v = i + k + (len / 2);
                    double tr = (re[v] * wr) - (im[v] * wi), ti = (re[v] * wi) + (im[v] * wr);
                    // The v half is written first, because it needs the old value at u.
                    re[v] = re[u] - tr;
                    im[v] = im[u] - ti;
                    re[u] += tr;
                    im[u] += ti;
                }
            }
        }
    }

    /// <summary>
    /// Distance of c from the straight line through a and b: 0.1, 0.2, 0.3 gives 0, while 0.1, 0.2,
    /// 0.1 gives 0.2.
    /// </summary>
    private static double Surprise(float a, float b, float c) => Math.Abs(c - ((2 * b) - a));

    private static double Rms(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (float v in x) s += v * v;
        return Math.Sqrt(s / x.Length);
    }

    private static double Peak(ReadOnlySpan<float> x)
    {
        double p = 0;
        foreach (float v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>
    /// For amplitudes, so 0.5 is about -6 dB. The floor makes silence read -180 instead of minus
    /// infinity.
    /// </summary>
    private static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-9));
}
