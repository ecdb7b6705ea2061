/*
 * Checks the mixer by measuring the samples it produces: level through RMS, frequency through
 * upward zero crossings, and clicks through the largest step between neighbouring samples. An
 * AudioRig supplies the engine and sine clips, and its Frame ticks the engine before mixing while
 * Pull only mixes. Tests of steady sound therefore call Frame first, which publishes the sources
 * and lets the start fade pass, and then measure a Pull. The last tests cover allocation, volume
 * groups and skipping without output.
 */
using WheelieCity.Platform.Audio;

namespace WheelieCity.Tests.Audio;

public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(1f, 441)]
    [InlineData(2f, 882)]
    [InlineData(0.5f, 220.5)]
    public void Pitch_ScalesTheFrequencyOfATone(float pitch, double expectedHz)
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Tone(441, 441));
        s.Pitch = pitch;
        rig.Frame(0.05f);
        float[] second = rig.Pull(1f);
        // One second of signal is counted, so crossings equal hertz. The margin of 2 covers a
        // partial cycle at either end; at pitch 0.5 the count must fall between 218.5 and 222.5.
        Assert.InRange(AudioRig.UpwardCrossings(second), expectedHz - 2, expectedHz + 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void Volume_ScalesTheLevelLinearly(float volume)
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Tone(441, 441, 0.5f));
        s.Volume = volume;
        rig.Frame(0.05f);
        double rms = AudioRig.Rms(rig.Pull(0.5f));
        // A sine's RMS is its amplitude over the square root of 2: 0.5 gives 0.354 at full volume
        // and 0.177 at volume 0.5.
        Assert.Equal(0.5 / Math.Sqrt(2) * volume, rms, 0.005);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.37f)]
    [InlineData(2.9f)]
    public void Loop_CrossesItsSeamWithoutAJump(float pitch)
    {
        using var rig = new AudioRig();
        AudioClip clip = AudioRig.Tone(441, 3); // a 300-frame loop: the seam comes round every few milliseconds
        AudioSource s = rig.Source(clip);
        s.Pitch = pitch;
        rig.Frame(0.01f);
        float[] x = rig.Pull(0.5f);
        // The steepest step of a sine is amplitude times 2 pi times frequency over rate, here
        // about 0.031 at pitch 1. A jump at the seam would exceed it by more than the 5% allowed.
        float sineStep = 0.5f * 2f * MathF.PI * 441f * pitch / AudioRig.Rate;
        Assert.True(AudioRig.MaxStep(x) <= sineStep * 1.05f, $"largest step {AudioRig.MaxStep(x)} vs a clean sine's {sineStep}");
        Assert.InRange(AudioRig.UpwardCrossings(x), (441 * pitch / 2) - 2, (441 * pitch / 2) + 2);
    }

    [Fact]
    public void PitchChange_KeepsTheWaveContinuous()
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Tone(441, 441));
        var all = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            s.Pitch = i % 2 == 0 ? 0.7f : 2.5f;
            // Joining the blocks puts the boundaries, where the pitch switches, inside the stretch
            // being checked.
            all.AddRange(rig.Frame(1f / 60f));
        }

        // The bound uses the faster of the two pitches, giving about 0.079.
        float worst = 0.5f * 2f * MathF.PI * 441f * 2.5f / AudioRig.Rate;
        Assert.True(AudioRig.MaxStep(all.ToArray()) <= worst * 1.05f);
    }

    [Theory]
    [InlineData(0f, 1.0)]
    [InlineData(-6.0206f, 0.5)]
    [InlineData(-20f, 0.1)]
    [InlineData(-80f, 0.0)]
    [InlineData(-200f, 0.0)]
    public void VolumeParameter_IsTheMasterLevelInDecibels(float db, double gain)
    {
        using var rig = new AudioRig();
        rig.Source(AudioRig.Tone(441, 441, 0.5f));
        Assert.True(rig.Mixer.SetFloat("Volume", db));
        rig.Frame(0.05f);
        // Gain is 10 to the power dB/20, so -20 dB is 0.1. At -80 dB that would be 0.0001, which
        // the tolerance cannot tell from zero.
        Assert.Equal(0.5 / Math.Sqrt(2) * gain, AudioRig.Rms(rig.Pull(0.5f)), 0.003);
        Assert.True(rig.Mixer.GetFloat("Volume", out float back));
        Assert.Equal(db, back);
    }

    [Fact]
    public void Parameters_RejectUnknownNamesAndNaN()
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.GetFloat("Volume", out float initial));
        Assert.Equal(0f, initial);
        // Names are case-sensitive: the lower-case spelling is refused and must leave the real
        // parameter at 0.
        Assert.False(mixer.SetFloat("volume", -10f));
        Assert.False(mixer.SetFloat("Volume", float.NaN));
        Assert.False(mixer.GetFloat("Music", out _));
        Assert.True(mixer.GetFloat("Volume", out float still));
        Assert.Equal(0f, still);
    }

    [Fact]
    public void Master_KeepsALoudPileUpWithinFullScale()
    {
        using var rig = new AudioRig();
        // All twelve start on the same tick and so run in phase, for a raw peak near 12 * 0.9 =
        // 10.8.
        for (int i = 0; i < 12; i++) rig.Source(AudioRig.Tone(441, 441, 0.9f), name: $"s{i}");
        rig.Frame(0.05f);
        float[] x = rig.Pull(0.5f);
        Assert.All(x, v => Assert.InRange(v, -1f, 1f));
        // Rules out meeting the limit by turning the mix down to almost nothing.
        Assert.True(AudioRig.Rms(x) > 0.5);
    }

    [Fact]
    public void Mix_AllocatesNothing()
    {
        using var rig = new AudioRig();
        AudioClip tone = AudioRig.Tone(441, 3);
        AudioClip stereo = new("stereo", new float[2000], 2, 22050);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 8; i++) sources.Add(rig.Source(i % 2 == 0 ? tone : stereo, loop: i != 3, name: $"s{i}"));
        var buffer = new float[441 * 2];
        // One tick publishes the sources. The loop then calls EndFrame directly, which keeps the
        // rest of the engine's frame work out of the count.
        rig.Engine.Tick(1f / 60f);

        // The first pass runs every path once (fades, restarts, one-shot ends) so only steady-state mixing is measured.
        long allocated = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 200; frame++)
            {
                sources[frame % 8].Pitch = 0.5f + (frame % 7 * 0.3f);
                if (frame % 50 == 10) sources[5].Stop();
                if (frame % 50 == 30) sources[5].Play();
                if (frame % 100 == 0) sources[3].Play();
                rig.Audio.EndFrame();
                rig.Mixer.Mix(buffer);
                // A second, shorter block of 150 stereo frames makes the mixer cope with a
                // changing block size.
                rig.Mixer.Mix(buffer.AsSpan(0, 300));
            }

            // Overwritten on each pass, so the value asserted is that of the second pass alone.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(AudioMixer.EngineVolumeParameter)]
    [InlineData(AudioMixer.EffectsVolumeParameter)]
    public void GroupAtSilence_MutesOnlyItsOwnSources(string silenced)
    {
        using var rig = new AudioRig();
        AudioSource engine = rig.Source(AudioRig.Tone(441, 441, 0.25f), name: "engine");
        engine.Group = AudioGroup.Engine;
        rig.Source(AudioRig.Tone(441, 441, 0.25f), name: "effects");
        Assert.True(rig.Mixer.SetFloat(silenced, AudioMixer.SilentDecibels));
        rig.Frame(0.05f);
        double rms = AudioRig.Rms(rig.Pull(0.5f));
        // Both tones together would measure 0.354, and silencing the wrong thing would give 0.354
        // or 0, so 0.177 means exactly one was muted.
        Assert.Equal(0.25 / Math.Sqrt(2), rms, 0.005); // one tone left of the two in phase
        Assert.True(rig.Mixer.GetFloat(silenced, out float db));
        Assert.Equal(AudioMixer.SilentDecibels, db);
    }

    // Skipping is what the silent sink does when nothing records: every source must move, fade, restart and end as a
    // real mix would move it (to well under a sample), for a looping engine note gliding in pitch and a one-shot played
    // twice over.
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 2.3f)]
    [InlineData(false, 1f)]
    [InlineData(false, 0.7f)]
    public void Skip_AdvancesSourcesAsMixing(bool loop, float pitch)
    {
        using AudioRig mixed = new(), skipped = new();
        AudioSource a = mixed.Source(AudioRig.Tone(441, 60), loop), b = skipped.Source(AudioRig.Tone(441, 60), loop);
        // 735 stereo frames are 1/60 s at 44100 Hz, the same amount the other rig skips per tick.
        var buffer = new float[735 * 2];
        for (int frame = 0; frame < 90; frame++)
        {
            foreach (AudioSource s in new[] { a, b })
            {
                s.Pitch = pitch + (0.01f * frame);
                s.Volume = frame % 20 < 10 ? 1f : 0.4f;
                if (frame == 40) s.Play();
                // The clip is 6000 frames long, so by now the one-shot restarted at frame 40 has
                // run out again while the loop is still sounding.
                if (frame == 70) s.Time = 0.05f;
            }

            mixed.Engine.Tick(1f / 60f);
            skipped.Engine.Tick(1f / 60f);
            mixed.Mixer.Mix(buffer);
            skipped.Mixer.Skip(735);
            Assert.Equal(a.Time, b.Time, 1e-5f); // under half a sample
            Assert.Equal(a.IsPlaying, b.IsPlaying);
        }

        Assert.Equal(mixed.Mixer.FramesMixed, skipped.Mixer.FramesMixed);
    }
}
