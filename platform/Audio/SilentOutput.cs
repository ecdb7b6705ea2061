namespace WheelieCity.Platform.Audio;

/// <summary>
/// Runs the mixer off the game's frame clock when there is no sound card: each frame mixes as many samples as the
/// frame lasted, so sources advance and one-shots end on time, then hands them to the recorder. With no recorder nobody
/// hears them, so the mixer only advances its sources and computes no samples.
/// </summary>
internal sealed class SilentOutput : IAudioOutput
{
    private const int ChunkFrames = 1024;

    private readonly AudioMixer mixer;
    private readonly AudioRecorder? recorder;
    private readonly float[] buffer = new float[ChunkFrames * 2];
    private double owed;

    public SilentOutput(AudioMixer mixer, AudioRecorder? recorder)
    {
        this.mixer = mixer;
        this.recorder = recorder;
    }

    public AudioOutputKind Kind => AudioOutputKind.Silent;

    public void Advance(float realSeconds)
    {
        owed += Math.Max(0f, realSeconds) * (double)mixer.SampleRate;
        int frames = (int)owed;
        owed -= frames;
        if (recorder == null)
        {
            mixer.Skip(frames);
            return;
        }

        while (frames > 0)
        {
            int n = Math.Min(frames, ChunkFrames);
            Span<float> block = buffer.AsSpan(0, n * 2);
            mixer.Mix(block);
            recorder?.Push(block);
            frames -= n;
        }
    }

    public void Dispose()
    {
    }
}
