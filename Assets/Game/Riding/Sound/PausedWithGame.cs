using WheelieCity.Platform.Audio;

namespace WheelieCity.Game.Riding.Sound;

/// <summary>Holds sources paused while game time is stopped (the pause menu and the screens over the ride), and lets them go on after.</summary>
public struct PausedWithGame
{
    private bool paused;

    /// <summary>Pauses or resumes <paramref name="sources"/> when the time scale crosses zero; true while paused.</summary>
    public bool Follow(float timeScale, ReadOnlySpan<AudioSource?> sources)
    {
        bool stop = timeScale <= 0f;
        if (stop == paused) return paused;
        paused = stop;
        foreach (AudioSource? s in sources)
        {
            if (s == null) continue;
            if (stop) s.Pause();
            else s.UnPause();
        }

        return paused;
    }
}
