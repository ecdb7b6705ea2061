namespace WheelieCity.Platform.Audio;

/// <summary>What the game wants a voice to do.</summary>
internal enum VoiceMode : byte
{
    Stopped,
    Playing,
    Paused,
}
