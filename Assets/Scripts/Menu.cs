using WheelieCity.Platform.Core;

namespace WheelieCity.Scripts;

/// <summary>A menu button that goes to another scene by name.</summary>
public sealed class Menu : Behaviour
{
    /// <summary>Loads the scene named <paramref name="value"/>; an unknown name is logged and the scene stays.</summary>
    public void ChangeScene(string value) => Engine.Scenes.LoadScene(value);
}
