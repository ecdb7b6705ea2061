namespace WheelieCity.Platform.Input;

/// <summary>What a pointer did.</summary>
public enum PointerPhase
{
    Down,
    Drag,
    Up,
}
