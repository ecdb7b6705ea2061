namespace WheelieCity.Platform.Audio;

/// <summary>The mixer group a source plays through; each has its own level under the master "Volume".</summary>
public enum AudioGroup
{
    /// <summary>The bike's engine loops: "EngineVolume".</summary>
    Engine,

    /// <summary>Everything else: crashes, tyres, wind, the city, the interface: "EffectsVolume".</summary>
    Effects,
}
