using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.FISICA.Fisica.MD;

/// <summary>The options screen's volume slider and its three quick quality buttons.</summary>
public sealed class OptionsMenu : Behaviour
{
    /// <summary>The mixer whose "Volume" the slider sets.</summary>
    public AudioMixer? mixer;

    private bool warnedNoMixer;

    /// <summary>
    /// Sets the mixer's volume from a slider position in 0..1. The mixer works in decibels, so the position is mapped
    /// (clamped) onto −80..0 dB by loudness rather than passed through, which would be silent or +20 dB.
    /// </summary>
    public void SetVolume(float volume)
    {
        if (mixer == null)
        {
            if (!warnedNoMixer) Engine.Log.Error($"OptionsMenu on '{SceneObject.Path}' has no mixer; the volume is unchanged.");
            warnedNoMixer = true;
            return;
        }

        mixer.SetFloat(AudioMixer.VolumeParameter, SliderToDecibels(volume));
    }

    /// <summary>Slider position (0..1) to decibels: 20·log10 of the position, clamped to −80..0; NaN is silence.</summary>
    public static float SliderToDecibels(float volume)
    {
        if (!(volume > 0f)) return AudioMixer.SilentDecibels;
        return Math.Clamp(20f * MathF.Log10(MathF.Min(volume, 1f)), AudioMixer.SilentDecibels, 0f);
    }

    /// <summary>Decibels back to a slider position, for showing the current volume.</summary>
    public static float DecibelsToSlider(float decibels) =>
        decibels <= AudioMixer.SilentDecibels ? 0f : Math.Clamp(MathF.Pow(10f, decibels / 20f), 0f, 1f);

    public void Low() => Quality(0);

    public void Med() => Quality(1);

    public void high() => Quality(2);

    // Stored like the graphics buttons: a quality the player picked should still be there after a restart.
    private void Quality(int preset)
    {
        QualitySettings.Of(Engine).SetLevel(preset, true);
        Engine.Prefs.SetInt(PrefKeys.GraficoIniciar, preset + 1);
    }

    protected override void Start() => mixer ??= AudioSystem.Of(Engine).Mixer;
}
