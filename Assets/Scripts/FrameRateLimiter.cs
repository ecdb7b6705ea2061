using WheelieCity.Platform.Core;

namespace WheelieCity.Scripts;

/// <summary>
/// Holds the window's frame-rate cap: whatever else changes it, the cap is back within a frame. The cap is 60 unless
/// the player chose another (0 = uncapped), stored under "FrameRateCap".
/// </summary>
public sealed class FrameRateLimiter : Behaviour
{
    /// <summary>Preference key of the player's cap.</summary>
    public const string CapKey = "FrameRateCap";

    /// <summary>The caps the settings offer; 0 is uncapped.</summary>
    public static readonly IReadOnlyList<int> Caps = [30, 60, 120, 0];

    /// <summary>Frames per second held; 0 or less is uncapped.</summary>
    public int frameRate = 60;

    /// <summary>Changes the cap at once and remembers it.</summary>
    public void SetCap(int fps)
    {
        frameRate = Caps.Contains(fps) ? fps : 60;
        Engine.Prefs.SetInt(CapKey, frameRate);
        Engine.TargetFrameRate = frameRate;
    }

    protected override void Start()
    {
        int stored = Engine.Prefs.GetInt(CapKey, 60);
        if (Caps.Contains(stored)) frameRate = stored;
        else Engine.Log.Warning($"Stored frame-rate cap {stored} is not one of {string.Join(", ", Caps)}; holding 60.");
        Engine.TargetFrameRate = frameRate;
    }

    protected override void Frame()
    {
        if (Engine.TargetFrameRate != frameRate) Engine.TargetFrameRate = frameRate;
    }
}
