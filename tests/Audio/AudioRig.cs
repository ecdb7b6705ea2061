using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Tests.Audio;

/// <summary>A headless engine whose mix the test pulls by hand, plus signal helpers.</summary>
internal sealed class AudioRig : IDisposable
{
    public const int Rate = 44100;

    public AudioRig()
    {
        Log = new Logger { WriteToStderr = false };
        Engine = new Engine(Log);
        Audio = AudioSystem.Of(Engine);
    }

    public Logger Log { get; }

    public Engine Engine { get; }

    public AudioSystem Audio { get; }

    public AudioMixer Mixer => Audio.Mixer;

    /// <summary>A sine of <paramref name="hz"/> lasting a whole number of cycles, so it loops cleanly.</summary>
    public static AudioClip Tone(float hz, int cycles, float amplitude = 0.5f)
    {
        int frames = (int)Math.Round(cycles * Rate / hz);
        var s = new float[frames];
        for (int i = 0; i < frames; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * cycles * i / frames);
        return new AudioClip("tone", s, 1, Rate);
    }

    public AudioSource Source(AudioClip clip, bool loop = true, bool playOnAwake = true, string name = "src", Transform? parent = null)
    {
        SceneObject o = Engine.Create(name, parent);
        AudioSource s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.PlayOnAwake = playOnAwake;
        return s;
    }

    /// <summary>Runs one frame (which publishes the sources) and returns the left channel of the next mixed seconds.</summary>
    public float[] Frame(float seconds)
    {
        Engine.Tick(1f / 60f);
        return Pull(seconds);
    }

    /// <summary>The left channel of the next mixed seconds, without a frame.</summary>
    public float[] Pull(float seconds)
    {
        int frames = (int)(seconds * Rate);
        var stereo = new float[frames * 2];
        Mixer.Mix(stereo);
        var left = new float[frames];
        for (int i = 0; i < frames; i++) left[i] = stereo[2 * i];
        return left;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += v * v;
        return Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    public static int UpwardCrossings(ReadOnlySpan<float> x)
    {
        int n = 0;
        for (int i = 1; i < x.Length; i++)
        {
            if (x[i - 1] < 0 && x[i] >= 0) n++;
        }

        return n;
    }

    public static float MaxStep(ReadOnlySpan<float> x)
    {
        float m = 0;
        for (int i = 1; i < x.Length; i++) m = MathF.Max(m, MathF.Abs(x[i] - x[i - 1]));
        return m;
    }

    public void Dispose() => Engine.Dispose();
}
