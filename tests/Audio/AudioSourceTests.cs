/*
 * Checks how an AudioSource moves between playing, paused, stopped and inactive, and that the
 * sound follows without clicks. Calls on the source change its state at once, but the mixer hears
 * of them at the next tick, so a test makes its change and then calls rig.Frame, which ticks and
 * mixes. Time advances with the audio mixed, not with the ticks alone. Silence after a change is
 * measured from sample 441 on, which leaves 10 ms for the fade.
 */
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void StopAndPlay_FadeOutToSilenceThenStartAgainFromTheBeginning()
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Tone(441, 441));
        Assert.True(AudioRig.Rms(rig.Frame(0.3f)) > 0.3);
        Assert.True(s.IsPlaying);
        // One tick but 0.3 s of audio: the position has to follow the samples mixed.
        Assert.InRange(s.Time, 0.29f, 0.31f);

        s.Stop();
        Assert.False(s.IsPlaying);
        float[] stopping = rig.Frame(0.2f);
        // A clean 441 Hz sine at this level steps by about 0.031, so 0.04 leaves room for the fade
        // but not for a cut.
        Assert.True(AudioRig.MaxStep(stopping) < 0.04f, "the stop clicks");
        Assert.Equal(0.0, AudioRig.Rms(stopping.AsSpan(441)));
        Assert.Equal(0f, s.Time);

        s.Play();
        Assert.True(s.IsPlaying);
        float[] again = rig.Frame(0.1f);
        Assert.True(AudioRig.Rms(again.AsSpan(441)) > 0.3);
        // A value near 0.1 shows a restart from zero; resuming would have given 0.4 or more.
        Assert.InRange(s.Time, 0.09f, 0.11f);
    }

    [Fact]
    public void PlayWhilePlaying_RestartsSmoothlyAtTheNewLevel()
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Tone(441, 441));
        rig.Frame(0.3f);
        s.Volume = 0.5f;
        s.Play();
        float[] x = rig.Frame(1f / 60f);
        Assert.True(AudioRig.MaxStep(x) <= 0.5f * 2f * MathF.PI * 441f / AudioRig.Rate * 1.05f, "the restart clicks");
        // The new level is 0.5 * 0.5 = 0.25 in amplitude. The first 300 samples, about 7 ms, are
        // left out because the old sound is still giving way to the new one.
        Assert.Equal(0.25 / Math.Sqrt(2), AudioRig.Rms(x.AsSpan(300)), 0.01);
        Assert.InRange(s.Time, 0.005f, 0.02f);
    }

    [Fact]
    public void OneShot_EndsByItselfAndReportsStopped()
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Tone(441, 44), loop: false); // 0.1 s
        rig.Frame(0.15f);
        Assert.True(s.IsPlaying); // the end is learnt at the next frame
        float[] after = rig.Frame(0.1f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.0, AudioRig.Rms(after));
        s.Play();
        Assert.True(AudioRig.Rms(rig.Frame(0.05f)) > 0.3);
    }

    [Fact]
    public void PauseAndUnPause_KeepThePosition()
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Tone(441, 441));
        rig.Frame(0.2f);
        s.Pause();
        Assert.True(s.IsPaused);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.0, AudioRig.Rms(rig.Frame(0.2f).AsSpan(441)));
        // Read after the paused frame, so that whatever the fade-out played is already in the
        // position.
        float held = s.Time;
        s.UnPause();
        rig.Frame(0.1f);
        Assert.InRange(s.Time - held, 0.09f, 0.11f);
    }

    [Fact]
    public void InactiveObject_IsSilentAndStartsAgainWhenReactivated()
    {
        using var rig = new AudioRig();
        SceneObject parent = rig.Engine.Create("Sounds");
        AudioSource s = rig.Source(AudioRig.Tone(441, 441), parent: parent.Transform);
        rig.Frame(0.3f);

        parent.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.0, AudioRig.Rms(rig.Frame(0.2f).AsSpan(441)));
        // Play on an inactive object is refused with one warning and must not be remembered as a
        // pending start.
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Equal(1, rig.Log.Count(LogLevel.Warning));
        Assert.Equal(0.0, AudioRig.Rms(rig.Frame(0.2f)));

        parent.SetActive(true);
        Assert.True(s.IsPlaying);
        rig.Frame(0.05f);
        // Reactivation starts the clip over: about 0.05, where a resume would read above 0.3.
        Assert.InRange(s.Time, 0.04f, 0.06f);
    }

    [Fact]
    public void ObjectBuiltInactive_StaysSilentUntilActivated()
    {
        using var rig = new AudioRig();
        // Built by hand because rig.Source adds the component to an active object, and here the
        // object must be inactive before the component exists.
        SceneObject o = rig.Engine.Create("Corte");
        o.SetActive(false);
        AudioSource s = o.AddComponent<AudioSource>();
        s.Clip = AudioRig.Tone(441, 441);
        s.Loop = true;
        s.PlayOnAwake = true;
        Assert.Equal(0.0, AudioRig.Rms(rig.Frame(0.2f)));
        o.SetActive(true);
        Assert.True(AudioRig.Rms(rig.Frame(0.2f).AsSpan(441)) > 0.3);
    }

    [Fact]
    public void PlayOnAwakeOff_WaitsForPlay()
    {
        using var rig = new AudioRig();
        // rig.Source writes the flag after adding the component, so the automatic start has to
        // wait for the first tick to respect it.
        AudioSource s = rig.Source(AudioRig.Tone(441, 441), playOnAwake: false);
        Assert.Equal(0.0, AudioRig.Rms(rig.Frame(0.1f)));
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.True(AudioRig.Rms(rig.Frame(0.1f)) > 0.3);
    }

    [Fact]
    public void DestroyedSource_FallsSilentAndGivesBackItsVoice()
    {
        using var rig = new AudioRig();
        AudioClip tone = AudioRig.Tone(441, 441);
        // Three times as many sources as there are voices: if a destroyed source kept its voice,
        // the pool would be empty a third of the way through.
        for (int round = 0; round < 3 * rig.Mixer.MaxVoices; round++)
        {
            AudioSource s = rig.Source(tone, name: $"s{round}");
            rig.Frame(0.002f);
            rig.Engine.Destroy(s.SceneObject);
            // Mixing 10 ms after the destroy gives the voice time to fade out before the next
            // round asks for one.
            rig.Frame(0.01f);
        }

        Assert.Equal(0.0, AudioRig.Rms(rig.Frame(0.05f)));
        Assert.Equal(0, rig.Log.Count(LogLevel.Warning));
        Assert.Equal(0, rig.Audio.SourceCount);
    }

    [Fact]
    public void ChangingTheClip_StopsTheSource()
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Tone(441, 441));
        rig.Frame(0.05f);
        s.Clip = AudioRig.Tone(882, 882);
        Assert.False(s.IsPlaying);
        s.Play();
        rig.Frame(0.05f);
        // The new clip gives 441 crossings in half a second, while the old one would give about
        // 220.
        Assert.InRange(AudioRig.UpwardCrossings(rig.Pull(0.5f)), 439, 443);
    }

    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(-9f, -3f)]
    [InlineData(float.NaN, 1f)]
    public void Pitch_ReadsBackWithinThePlatformRange(float written, float read)
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Tone(441, 441));
        s.Pitch = written;
        // Values beyond 3 either way are clamped, and NaN on a source with an untouched pitch
        // reads back as 1.
        Assert.Equal(read, s.Pitch);
    }
}
