using WheelieCity.Platform.Input;

namespace WheelieCity.Game.Settings;

/// <summary>One line of the settings screen: a label, the current value as text, and what left/right and Return do.</summary>
public sealed class SettingRow(string name, string label, Func<string> value, Action<int>? step = null, Action? activate = null)
{
    /// <summary>Object name of the row, under the screen's panel.</summary>
    public string Name { get; } = name;

    public string Label { get; } = label;

    /// <summary>The value shown now.</summary>
    public Func<string> Value { get; } = value;

    /// <summary>Left (−1) or right (+1); null for a row that only activates.</summary>
    public Action<int>? Step { get; } = step;

    /// <summary>Return or a click on the row; by default a step to the right.</summary>
    public Action? Activate { get; } = activate;

    /// <summary>Return waits for the next key and hands it here (Esc cancels); for control bindings.</summary>
    public Action<Key>? Capture { get; init; }

    /// <summary>A line under the value (e.g. "applies after restart"), or null.</summary>
    public string? Note { get; init; }
}
