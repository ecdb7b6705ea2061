namespace WheelieCity.Platform.Input;

/// <summary>Two backends at once (the window's devices and a script): held states and edges are combined.</summary>
public sealed class CompositeInputBackend(IInputBackend first, IInputBackend second) : IInputBackend
{
    private readonly RawInput other = new();

    /// <inheritdoc />
    public void Poll(double realTime, RawInput raw)
    {
        first.Poll(realTime, raw);
        other.Pressed.Clear();
        other.Released.Clear();
        other.TouchEvents.Clear();
        other.MouseEdges.Clear();
        other.Clicks.Clear();
        other.Commands.Clear();
        other.Typed.Clear();
        other.Scroll = 0f;
        other.MouseDelta = default;
        second.Poll(realTime, other);
        for (int i = 0; i < raw.Keys.Length; i++) raw.Keys[i] |= other.Keys[i];
        for (int i = 0; i < raw.MouseButtons.Length; i++) raw.MouseButtons[i] |= other.MouseButtons[i];
        raw.Pressed.AddRange(other.Pressed);
        raw.Released.AddRange(other.Released);
        raw.TouchEvents.AddRange(other.TouchEvents);
        raw.MouseEdges.AddRange(other.MouseEdges);
        raw.Clicks.AddRange(other.Clicks);
        raw.Commands.AddRange(other.Commands);
        raw.Typed.AddRange(other.Typed);
        raw.Scroll += other.Scroll;
        raw.MouseDelta += other.MouseDelta;
        if (other.MousePositionPlaced) raw.MousePosition = other.MousePosition;
        // A pad at rest must not hide a script's stick, nor a script at rest a pushed pad: the stronger push wins.
        if (other.LeftStick.LengthSquared() > raw.LeftStick.LengthSquared()) raw.LeftStick = other.LeftStick;
        raw.AxisOverrides.Clear();
        foreach (KeyValuePair<string, float> kv in other.AxisOverrides) raw.AxisOverrides[kv.Key] = kv.Value;
    }

    /// <inheritdoc />
    public bool HasPointer => first.HasPointer || second.HasPointer;

    /// <inheritdoc />
    public void SetCursorLocked(bool locked) => first.SetCursorLocked(locked);
}
