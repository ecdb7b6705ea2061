using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Riding.Sound;

/// <summary>
/// Lets the drive loop under the state loops sound only while one of them does, so the whole engine falls silent
/// when the bike is switched off or the rider is thrown off, and starts again with it.
/// </summary>
public sealed class DriveLayerGate : Behaviour
{
    public SoundHandle? Som;
    public AudioSource? Source;

    protected override void Frame()
    {
        SoundHandle som = Require(Som, "engine sounds to follow");
        AudioSource source = Require(Source, "a drive loop");
        bool running = IsOn(som.Parado) || IsOn(som.Acelerando) || IsOn(som.Desacelerando) || IsOn(som.Corte);
        if (source.Enabled != running) source.Enabled = running;
    }

    private static bool IsOn(SceneObject? o) => o != null && o.ActiveSelf;
}
