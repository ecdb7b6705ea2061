using WheelieCity.Platform.Input;

namespace WheelieCity.Game.Settings;

/// <summary>A riding control the player can put on another key: its id (in the preference key), label and default key.</summary>
public sealed record ControlAction(string Id, string Label, Key Default);
