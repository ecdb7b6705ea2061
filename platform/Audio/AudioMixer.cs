namespace WheelieCity.Platform.Audio;

/// <summary>
/// Mixes every playing source into interleaved stereo floats, in software. <see cref="Mix"/> runs on whichever thread
/// the output pulls from (raylib's audio thread, or the main thread for the silent sink), allocates nothing and takes
/// no lock; the game publishes to it through lock-free per-voice fields. The exposed parameter "Volume" is the master
/// level in decibels.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The exposed master-level parameter, in decibels (0 full, -80 or less silent).</summary>
    public const string VolumeParameter = "Volume";

    /// <summary>The exposed level of the engine group, in decibels.</summary>
    public const string EngineVolumeParameter = "EngineVolume";

    /// <summary>The exposed level of the effects group, in decibels.</summary>
    public const string EffectsVolumeParameter = "EffectsVolume";

    /// <summary>At or below this level, dB, the mix is silent.</summary>
    public const float SilentDecibels = -80f;

    /// <summary>Highest master boost applied, dB; higher settings are stored but act as this.</summary>
    public const float MaxDecibels = 20f;

    /// <summary>Lowest and highest source pitch (playback-rate factor); negative plays backwards.</summary>
    public const float MinPitch = -3f, MaxPitch = 3f;

    private const int Block = 1024;

    private readonly Voice[] voices;
    private readonly MasterBus master;
    private readonly float fadeIn;
    private readonly float fadeOut;
    private int voiceCount;
    private readonly float[] levelsDb = new float[3];
    private readonly float[] groupGains = [1f, 1f];
    private float masterGain = 1f;
    private long framesMixed;
    private float peak;
    private int activeVoices;

    /// <summary>A mixer producing <paramref name="sampleRate"/> Hz stereo with room for <paramref name="maxVoices"/> sources.</summary>
    public AudioMixer(int sampleRate = 44100, int maxVoices = 256)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 1);
        SampleRate = sampleRate;
        voices = new Voice[maxVoices];
        for (int i = 0; i < voices.Length; i++) voices[i] = new Voice();
        master = new MasterBus(sampleRate);
        fadeIn = 1f / (0.002f * sampleRate);
        fadeOut = 1f / (0.005f * sampleRate);
    }

    /// <summary>Output frames per second, Hz.</summary>
    public int SampleRate { get; }

    /// <summary>Output channels: always 2 (interleaved left, right).</summary>
    public int Channels => 2;

    /// <summary>Most sources that can sound at once.</summary>
    public int MaxVoices => voices.Length;

    /// <summary>Sources that were sounding in the last mixed block.</summary>
    public int ActiveVoices => Volatile.Read(ref activeVoices);

    /// <summary>Output frames mixed since creation.</summary>
    public long FramesMixed => Volatile.Read(ref framesMixed);

    /// <summary>Peak absolute sample of the last mixed block, after the master stage (0..1).</summary>
    public float PeakLevel => Volatile.Read(ref peak);

    /// <summary>The names <see cref="SetFloat"/> accepts.</summary>
    public static IReadOnlyList<string> ExposedParameters { get; } = [VolumeParameter, EngineVolumeParameter, EffectsVolumeParameter];

    /// <summary>Linear gain of a level in dB (0 dB = 1; <see cref="SilentDecibels"/> or below = 0).</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, MathF.Min(decibels, MaxDecibels) / 20f);

    /// <summary>
    /// Sets an exposed parameter, a level in dB stored as given (read back unchanged): "Volume" is the master,
    /// "EngineVolume" and "EffectsVolume" the groups under it. Returns false, changing nothing, for an unknown name or a
    /// value that is not a number.
    /// </summary>
    public bool SetFloat(string name, float value)
    {
        int i = ParameterIndex(name);
        if (i < 0 || float.IsNaN(value)) return false;
        levelsDb[i] = value;
        if (i == 0) Volatile.Write(ref masterGain, DecibelsToGain(value));
        else Volatile.Write(ref groupGains[i - 1], DecibelsToGain(value));
        return true;
    }

    /// <summary>Reads an exposed parameter as last set (0 dB until set); false for an unknown name.</summary>
    public bool GetFloat(string name, out float value)
    {
        int i = ParameterIndex(name);
        value = i < 0 ? 0f : levelsDb[i];
        return i >= 0;
    }

    private static int ParameterIndex(string name) => name switch
    {
        VolumeParameter => 0,
        EngineVolumeParameter => 1,
        EffectsVolumeParameter => 2,
        _ => -1,
    };

    /// <summary>
    /// Fills <paramref name="output"/> (interleaved stereo, overwritten) with the next frames of the mix and advances
    /// every playing source by that much time. Any thread, one at a time; allocates nothing.
    /// </summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        Run(output, output.Length / 2, true);
    }

    /// <summary>
    /// Advances every playing source by <paramref name="frames"/> output frames as <see cref="Mix"/> would, fades, restarts
    /// and ends included, without computing a sample: for when nothing listens. Positions agree with a mix to well under
    /// a sample. Any thread, one at a time; allocates nothing.
    /// </summary>
    public void Skip(int frames) => Run(default, Math.Max(0, frames), false);

    private void Run(Span<float> output, int total, bool listen)
    {
        int count = Volatile.Read(ref voiceCount);
        float target = Volatile.Read(ref masterGain);
        float blockPeak = 0f;
        int active = 0;
        for (int done = 0; done < total; done += Block)
        {
            int n = Math.Min(Block, total - done);
            Span<float> block = listen ? output.Slice(done * 2, n * 2) : default;
            active = 0;
            for (int v = 0; v < count; v++)
            {
                Voice voice = voices[v];
                MixVoice(voice, block, n, listen);
                if (voice.Active) active++;
                voice.ReportPosition();
            }

            if (listen) blockPeak = MathF.Max(blockPeak, master.Process(block, target));
        }

        Volatile.Write(ref peak, blockPeak);
        Volatile.Write(ref activeVoices, active);
        Volatile.Write(ref framesMixed, framesMixed + total);
    }

    /// <summary>Main thread: a voice for a source, or null when all are taken.</summary>
    internal Voice? AcquireVoice()
    {
        int count = voiceCount;
        for (int i = 0; i < count; i++)
        {
            if (voices[i].IsFree)
            {
                voices[i].Owned = true;
                return voices[i];
            }
        }

        if (count == voices.Length) return null;
        Voice fresh = voices[count];
        fresh.Owned = true;
        Volatile.Write(ref voiceCount, count + 1);
        return fresh;
    }

    /// <summary>Main thread: stops the voice and hands it back once the mixer has faded it out.</summary>
    internal static void ReleaseVoice(Voice voice)
    {
        voice.ReleaseSeq = voice.Publish(default);
        voice.Owned = false;
    }

    private void MixVoice(Voice v, Span<float> block, int frames, bool listen)
    {
        v.Read();
        ref VoiceRequest r = ref v.Request;
        float groupGain = Volatile.Read(ref groupGains[(int)r.Group]);
        if (r.Mode == VoiceMode.Playing && r.PlayGeneration != v.PlayingGeneration && !v.Restarting)
        {
            if (v.Active && v.Envelope > 0f) v.Restarting = true;
            else v.Start(groupGain);
        }

        if (!v.Active) return;
        float wantStep = StepFor(v.Clip!, r.Pitch);
        if (float.IsNaN(v.Step)) v.Step = wantStep;
        float stepInc = (wantStep - v.Step) / frames;
        float gainInc = ((r.Volume * groupGain) - v.Gain) / frames;
        int done = 0;
        while (done < frames)
        {
            float envTarget = r.Mode == VoiceMode.Playing && !v.Restarting ? 1f : 0f;
            if (v.Envelope <= 0f && envTarget == 0f)
            {
                if (v.Restarting)
                {
                    v.Start(groupGain);
                    if (!v.Active) return;
                    v.Step = StepFor(v.Clip!, r.Pitch);
                    stepInc = 0f;
                    gainInc = 0f;
                    continue;
                }

                if (r.Mode == VoiceMode.Stopped) v.End();
                return; // paused: hold the position in silence
            }

            int n = listen ? Render(v, block[(done * 2)..], frames - done, envTarget, stepInc, gainInc, r.Loop)
                : Advance(v, frames - done, envTarget, stepInc, gainInc, r.Loop);
            done += n;
            if (!v.Active) return;
        }
    }

    private float StepFor(AudioClip clip, float pitch) =>
        Math.Clamp(float.IsFinite(pitch) ? pitch : 1f, MinPitch, MaxPitch) * clip.SampleRate / SampleRate;

    // Renders until the block ends, the envelope reaches silence, or a one-shot runs out; returns frames consumed.
    private int Render(Voice v, Span<float> output, int count, float envTarget, float stepInc, float gainInc, bool loop)
    {
        AudioClip clip = v.Clip!;
        float[] d = clip.Data;
        int frames = clip.Frames;
        bool stereo = clip.Channels == 2;
        double pos = v.Position;
        float step = v.Step, gain = v.Gain, env = v.Envelope;
        int i = 0;
        for (; i < count; i++)
        {
            if (env != envTarget)
            {
                env = envTarget > env ? MathF.Min(env + fadeIn, 1f) : MathF.Max(env - fadeOut, 0f);
                if (env <= 0f && envTarget == 0f) break;
            }

            float g = gain * env;
            int i0 = (int)Math.Floor(pos);
            float t = (float)(pos - i0);
            if (stereo)
            {
                output[2 * i] += Sample(d, frames, i0, t, 0, 2, loop) * g;
                output[(2 * i) + 1] += Sample(d, frames, i0, t, 1, 2, loop) * g;
            }
            else
            {
                float s = Sample(d, frames, i0, t, 0, 1, loop) * g;
                output[2 * i] += s;
                output[(2 * i) + 1] += s;
            }

            pos += step;
            step += stepInc;
            gain += gainInc;
            if (pos >= frames || pos < 0)
            {
                if (!loop)
                {
                    i++;
                    v.Position = pos;
                    v.End();
                    return i;
                }

                pos -= frames * Math.Floor(pos / frames);
            }
        }

        v.Position = pos;
        v.Step = step;
        v.Gain = gain;
        v.Envelope = env;
        return i;
    }

    // Render's bookkeeping without its samples. A stretch at full envelope that neither ends nor wraps is summed in one
    // go (the position then differs from sample-by-sample sums only in the last bits); the rest goes sample by sample.
    private int Advance(Voice v, int count, float envTarget, float stepInc, float gainInc, bool loop)
    {
        int frames = v.Clip!.Frames;
        double pos = v.Position;
        float step = v.Step, gain = v.Gain, env = v.Envelope;
        if (env == envTarget && count > 0)
        {
            double n = count;
            double last = step + ((n - 1) * stepInc);
            double end = pos + (n * step) + (stepInc * n * (n - 1) / 2);
            if (end >= 0 && end < frames && (step >= 0) == (last >= 0))
            {
                v.Position = end;
                v.Step = step + (stepInc * count);
                v.Gain = gain + (gainInc * count);
                return count;
            }
        }

        int i = 0;
        for (; i < count; i++)
        {
            if (env != envTarget)
            {
                env = envTarget > env ? MathF.Min(env + fadeIn, 1f) : MathF.Max(env - fadeOut, 0f);
                if (env <= 0f && envTarget == 0f) break;
            }

            pos += step;
            step += stepInc;
            gain += gainInc;
            if (pos >= frames || pos < 0)
            {
                if (!loop)
                {
                    i++;
                    v.Position = pos;
                    v.End();
                    return i;
                }

                pos -= frames * Math.Floor(pos / frames);
            }
        }

        v.Position = pos;
        v.Step = step;
        v.Gain = gain;
        v.Envelope = env;
        return i;
    }

    // Four-point Hermite: smooth through the samples, so pitch changes and loop seams stay click-free.
    private static float Sample(float[] d, int frames, int i0, float t, int ch, int stride, bool loop)
    {
        float xm1, x0, x1, x2;
        if (i0 >= 1 && i0 + 2 < frames)
        {
            int b = (i0 * stride) + ch;
            xm1 = d[b - stride];
            x0 = d[b];
            x1 = d[b + stride];
            x2 = d[b + (2 * stride)];
        }
        else
        {
            xm1 = At(d, frames, i0 - 1, ch, stride, loop);
            x0 = At(d, frames, i0, ch, stride, loop);
            x1 = At(d, frames, i0 + 1, ch, stride, loop);
            x2 = At(d, frames, i0 + 2, ch, stride, loop);
        }

        float c1 = 0.5f * (x1 - xm1);
        float c2 = xm1 - (2.5f * x0) + (2f * x1) - (0.5f * x2);
        float c3 = (0.5f * (x2 - xm1)) + (1.5f * (x0 - x1));
        return (((((c3 * t) + c2) * t) + c1) * t) + x0;
    }

    private static float At(float[] d, int frames, int i, int ch, int stride, bool loop)
    {
        if (i < 0 || i >= frames)
        {
            if (!loop) return 0f;
            i %= frames;
            if (i < 0) i += frames;
        }

        return d[(i * stride) + ch];
    }
}
