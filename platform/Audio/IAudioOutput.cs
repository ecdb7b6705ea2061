namespace WheelieCity.Platform.Audio;

/// <summary>Something that pulls the mix: the sound card, or the silent sink.</summary>
internal interface IAudioOutput : IDisposable
{
    AudioOutputKind Kind { get; }

    /// <summary>Main thread, end of each frame, with the frame's real seconds.</summary>
    void Advance(float realSeconds);
}
