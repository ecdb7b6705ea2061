/*
 * Checks the audio system as the engine drives it, with no block mixed by hand. Tests attach a
 * system with a chosen output and sometimes a recording path, run the engine for a set game time,
 * then inspect the WAV file, the source or the log. The recording tests close the engine before
 * they read the file, since disposing it completes the recording. The remaining tests cover
 * one-shots ending on game time and the fallbacks when a file or sound device cannot be used.
 */
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Tests.Audio;

public sealed class AudioSystemTests
{
    [Fact]
    public void VolumeSliderAtZero_RecordsDigitalSilence()
    {
        // The unique folder does not exist yet, so attaching has to create it. It also keeps
        // parallel runs apart and lets the cleanup delete the whole folder.
        string path = Path.Combine(Path.GetTempPath(), $"wheeliecity-{Guid.NewGuid():N}", "mix.wav");
        try
        {
            // The inner block ends the engine's life before the file is opened below.
            using (var engine = new Engine(new Logger { WriteToStderr = false }))
            {
                AudioSystem audio = AudioSystem.Attach(engine, AudioOutputKind.Silent, path);
                OptionsMenu options = engine.Create("Options").AddComponent<OptionsMenu>();
                AudioSource s = engine.Create("tone").AddComponent<AudioSource>();
                s.Clip = AudioRig.Tone(441, 441);
                s.Loop = true;
                s.PlayOnAwake = true;
                // Half a second at full volume comes first, to prove that the later silence is the
                // slider's doing.
                engine.Run(0.5f, 1f / 60f);
                options.SetVolume(0f);
                engine.Run(2f, 1f / 60f);
            }

            AudioClip wav = AudioClip.FromWav(path);
            // Samples are interleaved stereo, so 20000 values are 10000 frames, or about 0.23 s,
            // well inside the loud part.
            Assert.True(AudioRig.Rms(wav.Samples[..20000]) > 0.3); // it was sounding before the slider went down
            // The last 44100 values are the final half second, long after any fade from the
            // slider. They must be exactly zero, not just quiet.
            Assert.All(wav.Samples[^44100..].ToArray(), v => Assert.Equal(0f, v));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    [Fact]
    public void SilentSink_RecordsExactlyTheRunsLength()
    {
        string path = Path.Combine(Path.GetTempPath(), $"wheeliecity-{Guid.NewGuid():N}", "mix.wav");
        try
        {
            var log = new Logger { WriteToStderr = false };
            using (var engine = new Engine(log))
            {
                AudioSystem audio = AudioSystem.Attach(engine, AudioOutputKind.Silent, path);
                Assert.Equal(AudioOutputKind.Silent, audio.Output);
                AudioSource s = engine.Create("tone").AddComponent<AudioSource>();
                s.Clip = AudioRig.Tone(441, 441);
                s.Loop = true;
                s.PlayOnAwake = true;
                engine.Run(10f, 1f / 60f);
            }

            AudioClip wav = AudioClip.FromWav(path);
            // 10 s at 44100 Hz is 441000 frames. Rounding lost or gained on each of the 600 ticks
            // would show up here.
            Assert.Equal((2, 44100, 441000), (wav.Channels, wav.SampleRate, wav.Frames));
            // The last 1000 frames must still sound, so the right length cannot come from padding
            // with silence.
            Assert.True(AudioRig.Rms(wav.Samples[^2000..]) > 0.3);
            var left = new float[wav.Frames];
            // Only the left channel is taken, because neighbouring values in the file belong to
            // different channels.
            for (int i = 0; i < left.Length; i++) left[i] = wav.Samples[2 * i];
            Assert.True(AudioRig.MaxStep(left) < 0.035f, "the recording has a gap or a jump"); // a clean 441 Hz sine's step is 0.031
            Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    [Fact]
    public void SilentSink_LetsOneShotsEndOnGameTime()
    {
        using var engine = new Engine(new Logger { WriteToStderr = false });
        AudioSystem.Attach(engine, AudioOutputKind.Silent);
        AudioSource s = engine.Create("crash").AddComponent<AudioSource>();
        s.Clip = AudioRig.Tone(441, 220); // about half a second
        engine.Tick(1f / 60f);
        s.Play();
        // The clip lasts 22000 frames, about 0.499 s. It must still play after 0.4 s of game time
        // and be over after 0.6 s.
        engine.Run(0.4f);
        Assert.True(s.IsPlaying);
        engine.Run(0.2f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void UnwritableRecording_IsReportedAndTheGameCarriesOn()
    {
        var log = new Logger { WriteToStderr = false };
        using var engine = new Engine(log);
        string blocker = Path.GetTempFileName();
        try
        {
            // An ordinary file stands where the path needs a folder, so opening the recording
            // fails regardless of user rights.
            AudioSystem audio = AudioSystem.Attach(engine, AudioOutputKind.Silent, Path.Combine(blocker, "mix.wav"));
            Assert.Null(audio.RecordingPath);
            Assert.Equal(1, log.Count(LogLevel.Error));
            // The failure is counted by the engine but not thrown, and the run below must still
            // work without a recording.
            Assert.Equal(1, engine.EscapedFailures);
            engine.Run(0.1f);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void Device_WithoutASoundCard_FallsBackToSilentWithOneWarning()
    {
        var log = new Logger { WriteToStderr = false };
        using var engine = new Engine(log);
        AudioSystem audio = AudioSystem.Attach(engine, AudioOutputKind.Device);
        engine.Run(0.1f);
        // The outcome depends on the machine, so the fallback is checked only where it took place.
        if (audio.Output == AudioOutputKind.Device) return; // a machine with sound: nothing to fall back from
        Assert.Equal(AudioOutputKind.Silent, audio.Output);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}
