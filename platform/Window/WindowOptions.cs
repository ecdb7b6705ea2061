namespace WheelieCity.Platform.Window;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>Title bar text.</summary>
    public string Title { get; init; } = "WheelieCity";

    /// <summary>Width in screen pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Height in screen pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Borderless full-screen on the current monitor.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Multisample antialiasing: 0 for none, 4 for 4×.</summary>
    public int Antialiasing { get; init; }

    /// <summary>Wait for the display's refresh when presenting (off: the game paces itself).</summary>
    public bool VSync { get; init; }
}
