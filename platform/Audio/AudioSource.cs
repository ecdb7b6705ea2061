using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Audio;

/// <summary>
/// Plays a clip on its scene object: looping or once, at a pitch and volume. Changes take effect at the end of the
/// frame, when the audio system hands them to the mixer. A source sounds only while its object is active and it is
/// enabled: deactivation stops it, and with <see cref="PlayOnAwake"/> activation starts it from the beginning.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private float pitch = 1f;
    private float volume = 1f;
    private VoiceMode mode;
    private double startFrame;
    private int playGeneration = -1;
    private Voice? voice;
    private AudioSystem? system;

    /// <summary>The sound to play. Assigning a different clip stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(value, clip)) return;
            if (mode != VoiceMode.Stopped) Stop();
            clip = value;
        }
    }

    /// <summary>Start again from the beginning on reaching the end.</summary>
    public bool Loop { get; set; }

    /// <summary>
    /// Playback rate (1 normal, 2 an octave up at double speed), clamped to
    /// [<see cref="AudioMixer.MinPitch"/>, <see cref="AudioMixer.MaxPitch"/>]; reading it back gives the clamped value.
    /// Not-a-number is ignored.
    /// </summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!float.IsNaN(value)) pitch = Math.Clamp(value, AudioMixer.MinPitch, AudioMixer.MaxPitch);
        }
    }

    /// <summary>Linear level 0..1 (values outside are clamped; not-a-number is ignored).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsNaN(value)) volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The mixer group whose level this source follows (effects unless set).</summary>
    public AudioGroup Group { get; set; } = AudioGroup.Effects;

    /// <summary>Play from the beginning whenever the source becomes active and enabled. Off by default.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, deactivation, or a one-shot clip's end.</summary>
    public bool IsPlaying => mode == VoiceMode.Playing;

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => mode == VoiceMode.Paused;

    /// <summary>
    /// Position in the clip, seconds (as of the last mixed block). Setting it while playing jumps there (with a short
    /// fade); while stopped or paused it sets where the next <see cref="Play"/> starts.
    /// </summary>
    public float Time
    {
        get
        {
            if (clip == null) return 0f;
            if (mode != VoiceMode.Stopped && voice != null && voice.ReportedGeneration == playGeneration)
                return (float)(voice.ReportedPosition / clip.SampleRate);
            return (float)(startFrame / clip.SampleRate);
        }
        set
        {
            if (clip == null || !float.IsFinite(value)) return;
            startFrame = Math.Clamp(value, 0f, clip.Length) * (double)clip.SampleRate;
            if (mode == VoiceMode.Playing) Begin();
        }
    }

    /// <summary>Starts the clip (from the beginning, or from a <see cref="Time"/> set while stopped); restarts a playing one.</summary>
    public void Play()
    {
        if (clip == null) return;
        if (SceneObject == null || !IsActiveAndEnabled)
        {
            SceneObject?.Engine.Log.Warning($"Cannot play the audio source on '{SceneObject?.Path ?? "?"}': it is inactive or disabled.");
            return;
        }

        if (mode == VoiceMode.Playing) startFrame = 0;
        Begin();
    }

    /// <summary>Stops playing (with a short fade) and rewinds.</summary>
    public void Stop()
    {
        mode = VoiceMode.Stopped;
        startFrame = 0;
    }

    /// <summary>Holds the position in silence until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (mode == VoiceMode.Playing) mode = VoiceMode.Paused;
    }

    /// <summary>Carries on from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        if (mode == VoiceMode.Paused) mode = VoiceMode.Playing;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        system = AudioSystem.Of(Engine);
        system.Register(this);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            startFrame = 0;
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Stop();
        system?.Unregister(this);
        if (voice != null) AudioMixer.ReleaseVoice(voice);
        voice = null;
    }

    /// <summary>End of frame: learns of a one-shot's end, then publishes this frame's wishes to the mixer.</summary>
    internal void Publish()
    {
        if (voice == null) return;
        if (mode == VoiceMode.Playing && voice.EndedGeneration == playGeneration)
        {
            mode = VoiceMode.Stopped;
            startFrame = 0;
        }

        var request = new VoiceRequest
        {
            Clip = clip,
            Loop = Loop,
            Pitch = pitch,
            Volume = volume,
            PlayGeneration = playGeneration,
            StartFrame = startFrame,
            Mode = mode,
            Group = Group,
        };
        voice.Publish(request);
    }

    private void Begin()
    {
        if (voice == null)
        {
            system ??= AudioSystem.Of(Engine);
            voice = system.Mixer.AcquireVoice();
            if (voice == null)
            {
                Engine.Log.Warning($"All {system.Mixer.MaxVoices} audio voices are busy: '{SceneObject.Path}' stays silent.");
                return;
            }
        }

        playGeneration = voice.NextGeneration++;
        mode = VoiceMode.Playing;
    }
}
