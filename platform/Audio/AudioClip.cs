namespace WheelieCity.Platform.Audio;

/// <summary>
/// A sound as float samples in -1..1, mono or stereo (interleaved left, right), at a sample rate. Immutable once made,
/// so the mixer thread can read it while the game holds it.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Most channels a clip may have.</summary>
    public const int MaxChannels = 2;

    private readonly float[] samples;

    /// <summary>
    /// A clip that takes ownership of <paramref name="samples"/> (interleaved when stereo; the caller must not change
    /// them afterwards). <paramref name="sampleRate"/> is in frames per second.
    /// </summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (sampleRate is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 1000..384000 Hz.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
    }

    /// <summary>The clip's name (for logs).</summary>
    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Frames per second, Hz.</summary>
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Duration, seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>The samples, interleaved when stereo.</summary>
    public ReadOnlySpan<float> Samples => samples;

    internal float[] Data => samples;

    /// <summary>Reads a 16/24/32-bit PCM or 32/64-bit float WAV file, mono or stereo.</summary>
    /// <exception cref="InvalidDataException">The file is not a WAV this game can play; the message says why.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static AudioClip FromWav(string path)
    {
        using FileStream stream = File.OpenRead(path);
        return WavReader.Read(stream, Path.GetFileName(path));
    }

    /// <summary>Reads a WAV from a seekable or forward-only stream; <paramref name="name"/> names it in errors.</summary>
    /// <exception cref="InvalidDataException">The data is not a WAV this game can play; the message says why.</exception>
    public static AudioClip FromWav(Stream stream, string name) => WavReader.Read(stream, name);

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Length:0.###} s)";
}
