using WheelieCity.Platform.Core;

namespace WheelieCity.Scripts;

/// <summary>The quit button.</summary>
public sealed class ApplicationManager : Behaviour
{
    /// <summary>Ends the game after this frame; progress is flushed on the way out.</summary>
    public void Quit() => Engine.Quit();
}
