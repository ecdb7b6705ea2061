namespace WheelieCity.Platform.Audio;

/// <summary>Where the mix goes.</summary>
public enum AudioOutputKind
{
    /// <summary>Nowhere: nothing pulls the mix (tests and tools call <see cref="AudioMixer.Mix"/> themselves).</summary>
    None,

    /// <summary>Mixed on the main thread for each frame's real time and discarded (or recorded): headless runs.</summary>
    Silent,

    /// <summary>The sound card through raylib's audio stream; falls back to <see cref="Silent"/> when there is none.</summary>
    Device,
}
