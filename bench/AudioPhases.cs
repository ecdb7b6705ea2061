using System.Globalization;
using WheelieCity.Platform.Audio;

namespace WheelieCity.Bench;

/// <summary>
/// `phases WAV [SECONDS]`: level and pitch of a recording window by window, to tell the phases of a recorded ride
/// apart: RMS level, the strongest spectral peak, the spectral centroid, and the firing rate of the engine (the
/// strongest period of the signal between 8 and 160 Hz, by autocorrelation).
/// </summary>
public static class AudioPhases
{
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: phases WAV [SECONDS]");
            return 2;
        }

        AudioClip clip = AudioClip.FromWav(args[0]);
        double window = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 1.0;
        float[] mono = Mono(clip);
        int rate = clip.SampleRate;
        int size = (int)(window * rate);
        Console.WriteLine("   from     to   rms dBFS   peak Hz   centroid Hz   firing Hz");
        for (int start = 0; start + size <= mono.Length; start += size)
        {
            ReadOnlySpan<float> w = mono.AsSpan(start, size);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(double)start / rate,7:0.0}{(double)(start + size) / rate,7:0.0}{Db(Rms(w)),11:0.0}{Spectrum(w, rate, out double centroid),10:0}{centroid,14:0}{Firing(w, rate),12:0.0}"));
        }

        return 0;
    }

    private static float[] Mono(AudioClip clip)
    {
        ReadOnlySpan<float> s = clip.Samples;
        int ch = clip.Channels;
        var m = new float[clip.Frames];
        for (int i = 0; i < m.Length; i++)
        {
            float sum = 0f;
            for (int c = 0; c < ch; c++) sum += s[(i * ch) + c];
            m[i] = sum / ch;
        }

        return m;
    }

    // The strongest bin between 20 Hz and 4 kHz of a Hann-windowed FFT, and the power-weighted mean frequency.
    private static double Spectrum(ReadOnlySpan<float> x, int rate, out double centroid)
    {
        int n = 1;
        while (n * 2 <= x.Length) n *= 2;
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < n; i++) re[i] = x[i] * (0.5 - (0.5 * Math.Cos(2 * Math.PI * i / n)));
        SoundExport.Fft(re, im);
        double best = 0, bestHz = 0, sum = 0, weighted = 0;
        for (int k = 1; k < n / 2; k++)
        {
            double hz = (double)k * rate / n;
            double p = (re[k] * re[k]) + (im[k] * im[k]);
            sum += p;
            weighted += p * hz;
            if (hz >= 20 && hz <= 4000 && p > best)
            {
                best = p;
                bestHz = hz;
            }
        }

        centroid = sum > 0 ? weighted / sum : 0;
        return bestHz;
    }

    // The lag with the highest normalised autocorrelation between 1/160 and 1/8 s, as a frequency; 0 when nothing repeats.
    private static double Firing(ReadOnlySpan<float> x, int rate)
    {
        // Work on a decimated copy: firing periods are long, so 4 kHz is plenty and keeps this quick.
        int step = Math.Max(1, rate / 4000);
        int n = x.Length / step;
        var d = new double[n];
        for (int i = 0; i < n; i++) d[i] = x[i * step];
        double fs = (double)rate / step;
        int minLag = (int)(fs / 160), maxLag = (int)(fs / 8);
        double energy = 0;
        for (int i = 0; i < n; i++) energy += d[i] * d[i];
        if (energy <= 1e-12) return 0;
        double best = 0;
        int bestLag = 0;
        for (int lag = minLag; lag <= maxLag && lag < n / 2; lag++)
        {
            double c = 0;
            for (int i = 0; i + lag < n; i++) c += d[i] * d[i + lag];
            c /= energy * (n - lag) / n;
            if (c > best)
            {
                best = c;
                bestLag = lag;
            }
        }

        return best > 0.2 && bestLag > 0 ? fs / bestLag : 0;
    }

    private static double Rms(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (float v in x) s += v * v;
        return Math.Sqrt(s / Math.Max(1, x.Length));
    }

    private static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-9));
}
