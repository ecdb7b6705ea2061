namespace WheelieCity.Platform.Audio;

/// <summary>One consistent set of a source's parameters, as the mixer last read it.</summary>
internal struct VoiceRequest
{
    public AudioClip? Clip;
    public bool Loop;
    public float Pitch;
    public float Volume;
    public int PlayGeneration;
    public double StartFrame;
    public VoiceMode Mode;
    public AudioGroup Group;
}
