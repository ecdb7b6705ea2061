namespace WheelieCity.Platform.Core;

/// <summary>The game window, as settings screens change it; absent when running headless.</summary>
public interface IWindowControl
{
    /// <summary>Borderless full screen on the current monitor.</summary>
    bool Fullscreen { get; set; }

    /// <summary>The window's size in screen pixels (the last windowed size while full screen).</summary>
    (int Width, int Height) Size { get; }

    /// <summary>Resizes the window (kept for when full screen is left).</summary>
    void SetSize(int width, int height);
}
