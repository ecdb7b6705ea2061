using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Riding.Sound;

/// <summary>A quiet loop under the whole scene (the city far off), silent while the game is paused.</summary>
public sealed class AmbientLoop : Behaviour
{
    public AudioClip? clip;

    /// <summary>Linear level, 0..1.</summary>
    public float volume = 0.5f;

    private AudioSource? source;
    private PausedWithGame pause;

    protected override void Start()
    {
        if (clip == null)
        {
            Engine.Log.Warning($"AmbientLoop on '{SceneObject.Path}' has no clip; the scene stays quiet.");
            return;
        }

        source = SceneObject.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        source.Group = AudioGroup.Effects;
        source.Play();
    }

    protected override void Frame() => pause.Follow(Engine.Time.TimeScale, [source]);
}
