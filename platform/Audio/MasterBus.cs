namespace WheelieCity.Platform.Audio;

/// <summary>
/// The master stage: the "Volume" gain, then a stereo-linked limiter that rides the gain down when many sources pile
/// up, then a soft clip for whatever still pokes through. Mixer thread only.
/// </summary>
internal sealed class MasterBus
{
    private const float Threshold = 0.89f; // -1 dBFS
    private const float Knee = 0.9f;

    private readonly float attack;
    private readonly float release;
    private float gain = 1f;
    private float limiterGain = 1f;

    public MasterBus(int sampleRate)
    {
        attack = 1f - MathF.Exp(-1f / (0.0008f * sampleRate));
        release = 1f - MathF.Exp(-1f / (0.15f * sampleRate));
    }

    /// <summary>Gain reduction the limiter applied last, 0..1 (1 = none).</summary>
    public float LimiterGain => limiterGain;

    /// <summary>Processes interleaved stereo in place; returns the block's peak after processing.</summary>
    public float Process(Span<float> stereo, float targetGain)
    {
        int frames = stereo.Length / 2;
        if (frames == 0) return 0f;
        float g = gain;
        float inc = (targetGain - g) / frames;
        float lg = limiterGain;
        float peak = 0f;
        for (int i = 0; i < frames; i++)
        {
            g += inc;
            float l = stereo[2 * i] * g;
            float r = stereo[(2 * i) + 1] * g;
            float level = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float want = level > Threshold ? Threshold / level : 1f;
            lg += (want - lg) * (want < lg ? attack : release);
            l = SoftClip(l * lg);
            r = SoftClip(r * lg);
            stereo[2 * i] = l;
            stereo[(2 * i) + 1] = r;
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
        }

        gain = targetGain;
        limiterGain = lg;
        return peak;
    }

    private static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        if (!float.IsFinite(a)) return 0f;
        float y = Knee + ((1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee)));
        return x < 0 ? -y : y;
    }
}
