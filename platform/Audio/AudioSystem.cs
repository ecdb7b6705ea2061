using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Audio;

/// <summary>
/// The engine's audio: one mixer, the output that pulls it, an optional recorder, and the sources in the scene. At the
/// end of every frame it hands each source's wishes (clip, pitch, volume, play and stop) to the mixer, then lets the
/// silent sink mix that frame's time. One per engine, made on first use.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    private readonly Engine engine;
    private readonly List<AudioSource> sources = [];
    private IAudioOutput? output;
    private AudioRecorder? recorder;
    private bool disposed;

    private AudioSystem(Engine engine, int sampleRate)
    {
        this.engine = engine;
        Mixer = new AudioMixer(sampleRate);
    }

    /// <summary>The mixer every source plays through (its exposed parameter "Volume" is the master level, dB).</summary>
    public AudioMixer Mixer { get; }

    /// <summary>Where the mix goes now (<see cref="AudioOutputKind.Silent"/> after a device fallback).</summary>
    public AudioOutputKind Output => output?.Kind ?? AudioOutputKind.None;

    /// <summary>The WAV file being recorded, if any.</summary>
    public string? RecordingPath => recorder?.Path;

    /// <summary>Seconds of audio written to the recording so far.</summary>
    public double RecordedSeconds => recorder?.SecondsWritten ?? 0;

    /// <summary>Sources known to the system (created on an active object and not destroyed).</summary>
    public int SourceCount => sources.Count;

    /// <summary>The engine's audio system, created (with no output) on first use.</summary>
    public static AudioSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        AudioSystem? existing = engine.GetService<AudioSystem>();
        if (existing != null) return existing;
        var created = new AudioSystem(engine, 44100);
        engine.SetService(created);
        engine.AddSystem(created);
        return created;
    }

    /// <summary>
    /// Connects the engine's audio to an output and, with <paramref name="recordPath"/>, records the final mix there as
    /// a 16-bit stereo WAV. <see cref="AudioOutputKind.Device"/> falls back to the silent sink, with one warning, when
    /// there is no sound card. A recording that cannot be created is logged as an error and the game carries on.
    /// Call once, before the first frame.
    /// </summary>
    public static AudioSystem Attach(Engine engine, AudioOutputKind kind, string? recordPath = null)
    {
        AudioSystem audio = Of(engine);
        if (audio.output != null) throw new InvalidOperationException("Audio output is already attached.");
        if (recordPath != null)
        {
            try
            {
                audio.recorder = new AudioRecorder(recordPath, audio.Mixer.SampleRate, engine.Log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                engine.Log.Error($"Cannot record audio to {recordPath}: {e.Message}");
                engine.CountEscaped();
            }
        }

        if (kind == AudioOutputKind.Device)
        {
            audio.output = DeviceOutput.TryOpen(audio.Mixer, audio.recorder, engine.Log);
            if (audio.output == null)
            {
                engine.Log.Warning("No audio device is available: the game runs on with its sound mixed silently.");
                kind = AudioOutputKind.Silent;
            }
        }

        if (kind == AudioOutputKind.Silent) audio.output = new SilentOutput(audio.Mixer, audio.recorder);
        return audio;
    }

    /// <summary>Publishes every source to the mixer, then advances the output by the frame's real time.</summary>
    public void EndFrame()
    {
        if (disposed) return;
        for (int i = 0; i < sources.Count; i++) sources[i].Publish();
        output?.Advance(engine.Time.UnscaledDeltaTime);
        recorder?.Drain();
    }

    /// <summary>Stops the output and finishes the recording.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        output?.Dispose();
        output = null;
        recorder?.Dispose();
        recorder = null;
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);
}
