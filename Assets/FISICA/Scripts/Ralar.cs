using TorvaScripts;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace WheelieCity.FISICA.Scripts;

/// <summary>The scrape sound: plays while the tail slides along something during a fast wheelie.</summary>
public sealed class Ralar : Behaviour, ITriggerHandler
{
    /// <summary>Display speed the scrape needs to beat (a whole number, as the speedometer shows it).</summary>
    public const float MinimumDisplaySpeed = 5f;

    public MotoController? Moto;
    public AudioSource? Audio;

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other) => Touching();

    /// <inheritdoc />
    public void OnTriggerStay(Collider other) => Touching();

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
        AudioSource audio = Require(Audio, "an audio source beside it");
        if (audio.IsPlaying) audio.Stop();
    }

    protected override void Start() => Audio = GetComponent<AudioSource>();

    private void Touching()
    {
        MotoController moto = Require(Moto, "its Moto");
        AudioSource audio = Require(Audio, "an audio source beside it");
        if (!moto.isOnWheelie || audio.IsPlaying) return;
        RigidBody body = Require(moto.rb, "the rigid body of its Moto");
        float display = MathF.Truncate(body.Velocity.Length() * moto.multiplier);
        if (float.IsFinite(display) && display > MinimumDisplaySpeed) audio.Play();
    }
}
