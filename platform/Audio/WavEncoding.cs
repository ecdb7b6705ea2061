namespace WheelieCity.Platform.Audio;

/// <summary>How <see cref="WavWriter"/> stores samples.</summary>
public enum WavEncoding
{
    /// <summary>16-bit signed PCM: plays and analyses everywhere.</summary>
    Pcm16,

    /// <summary>32-bit IEEE float: the mix exactly, peaks above full scale kept.</summary>
    Float32,
}
