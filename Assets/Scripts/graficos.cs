#pragma warning disable CS8981 // the game's own lower-case component name
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Scripts;

/// <summary>
/// The six quality buttons. Every choice is stored as preset + 1 under "graficoiniciar" and applied when a scene that
/// holds this component starts; files written before all six were stored hold 1, 3 or 5, which read the same way.
/// </summary>
public sealed class graficos : Behaviour
{
    /// <summary>The stored choice: 0 (none yet) or preset + 1.</summary>
    public int grafico;

    public void Graficos1() => Choose(0);
    public void Graficos2() => Choose(1);
    public void Graficos3() => Choose(2);
    public void Graficos4() => Choose(3);
    public void Graficos5() => Choose(4);
    public void Graficos6() => Choose(5);

    /// <summary>The preset a stored value selects, or −1 when it selects none.</summary>
    public static int PresetOf(int stored) => stored >= 1 && stored <= QualitySettings.Presets.Count ? stored - 1 : -1;

    /// <summary>Selects <paramref name="preset"/> (0..5) at once and remembers it.</summary>
    public void Choose(int preset)
    {
        int p = Math.Clamp(preset, 0, QualitySettings.Presets.Count - 1);
        QualitySettings.Of(Engine).SetLevel(p, true);
        grafico = p + 1;
        Engine.Prefs.SetInt(PrefKeys.GraficoIniciar, grafico);
        Engine.Log.Info($"Graphics quality: {QualitySettings.Presets[p].Name}.");
    }

    protected override void Start()
    {
        grafico = Engine.Prefs.GetInt(PrefKeys.GraficoIniciar, 0);
        int preset = PresetOf(grafico);
        if (preset >= 0) QualitySettings.Of(Engine).SetLevel(preset, true);
        else if (grafico != 0) Engine.Log.Warning($"Stored graphics quality {grafico} is not one of 1-{QualitySettings.Presets.Count}; keeping the current preset.");
    }
}
