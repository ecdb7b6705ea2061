namespace WheelieCity.Art.Sound;

/// <summary>A small seeded generator (xorshift64*), so every sound comes out the same on every machine and run.</summary>
internal struct SynthRandom
{
    private ulong state;

    public SynthRandom(ulong seed) => state = seed * 0x9E3779B97F4A7C15UL | 1UL;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return ((state * 0x2545F4914F6CDD1DUL) >> 40) * (1f / (1 << 24));
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => (Next() * 2f) - 1f;

    /// <summary>Uniform in [lo, hi).</summary>
    public float Range(float lo, float hi) => lo + ((hi - lo) * Next());

    /// <summary>Roughly normal, mean 0, deviation 1 (sum of four uniforms).</summary>
    public float Gaussian() => (Next() + Next() + Next() + Next() - 2f) * 1.7320508f;
}
