#pragma warning disable CS8981 // the game's own lower-case component name
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Scripts;

/// <summary>Switches the sun's shadows on and off. Not stored: each scene starts with the light's own mode.</summary>
public sealed class sombrasdesativar : Behaviour
{
    public Light? directionalLight;

    /// <summary>Whether the light casts shadows now (false without a light).</summary>
    public bool On => directionalLight != null && directionalLight.Shadows != LightShadows.None;

    public void AtivarSombras() => Set(LightShadows.Soft);

    public void DesativarSombras() => Set(LightShadows.None);

    public void AlternarSombras()
    {
        if (directionalLight == null) return;
        Set(directionalLight.Shadows == LightShadows.None ? LightShadows.Soft : LightShadows.None);
    }

    protected override void Start() => directionalLight ??= GetComponent<Light>();

    private void Set(LightShadows mode)
    {
        if (directionalLight != null) directionalLight.Shadows = mode;
    }
}
