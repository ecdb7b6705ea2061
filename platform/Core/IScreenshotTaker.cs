namespace WheelieCity.Platform.Core;

/// <summary>The window's picture taker; absent when running headless.</summary>
public interface IScreenshotTaker
{
    /// <summary>Saves the next drawn frame (interface included) as a PNG at <paramref name="path"/>; logs the outcome.</summary>
    void RequestScreenshot(string path);
}
