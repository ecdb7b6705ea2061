namespace WheelieCity.Platform.Input;

/// <summary>A mouse button going down or up, as a backend saw it between two polls.</summary>
/// <param name="Button">0 left, 1 right, 2 middle.</param>
/// <param name="Down">True for a press, false for a release.</param>
public readonly record struct MouseEdge(int Button, bool Down);
