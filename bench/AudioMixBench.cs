/*
 * Compares mixing 10 ms of sound with merely advancing the same time, for 4, 16 or 64 sources.
 * Setup starts the sources with one engine tick; the benchmarks then call the mixer directly, with
 * no further ticks.
 */
using BenchmarkDotNet.Attributes;
using WheelieCity.Art.Sound;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Bench;

/// <summary>One device callback's worth of mixing (441 frames, 10 ms) with a number of looping, pitched engine sources.</summary>
[MemoryDiagnoser]
public class AudioMixBench : IDisposable
{
    private Engine engine = null!;
    private AudioMixer mixer = null!;
    /// <summary>
    /// Two floats for each of the 441 frames, reused by every call.
    /// </summary>
    private readonly float[] buffer = new float[441 * 2];

    [Params(4, 16, 64)]
    public int Sources { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new Logger { WriteToStderr = false });
        mixer = AudioSystem.Of(engine).Mixer;
        for (int i = 0; i < Sources; i++)
        {
            AudioSource s = engine.Create($"s{i}").AddComponent<AudioSource>();
            s.Clip = SoundBank.Engine((EngineSound)(i % 5));
            s.Loop = true;
            s.PlayOnAwake = true;
            // Six pitches, from 0.8 to 2.65, cycle against five clips, so a pairing first repeats
            // after 30 sources.
            s.Pitch = 0.8f + (0.37f * (i % 6));
            s.Volume = 0.1f;
        }

        engine.Tick(1f / 60f);
        // One mix before measuring keeps first-call work out of the figures.
        mixer.Mix(buffer);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        engine.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void Mix10ms() => mixer.Mix(buffer);

    /// <summary>The same time advanced with nothing listening.</summary>
    [Benchmark]
    public void Skip10ms() => mixer.Skip(441);
}
