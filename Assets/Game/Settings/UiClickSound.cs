using WheelieCity.Art.Sound;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Settings;

/// <summary>
/// The short click of every button press in the scene, on the effects level (silent with effects at 0). Each game
/// scene carries one, beside its settings; it listens only while it is alive, so a scene's clicks die with it.
/// </summary>
public sealed class UiClickSound : Behaviour
{
    /// <summary>Linear level, 0..1, under the effects level.</summary>
    public float volume = 0.6f;

    private AudioSource? source;

    /// <summary>Clicks played since the scene started.</summary>
    public int Played { get; private set; }

    protected override void OnEnable()
    {
        source ??= SceneObject.AddComponent<AudioSource>();
        source.Clip = SoundBank.Click;
        source.Group = AudioGroup.Effects;
        source.Volume = volume;
        EventSystem.For(Engine).ButtonClicked += Clicked;
    }

    protected override void OnDisable() => EventSystem.For(Engine).ButtonClicked -= Clicked;

    private void Clicked(Button button)
    {
        if (source == null || !source.IsActiveAndEnabled) return;
        source.Volume = volume;
        source.Play();
        Played++;
    }
}
