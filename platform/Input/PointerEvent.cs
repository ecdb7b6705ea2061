using System.Numerics;

namespace WheelieCity.Platform.Input;

/// <summary>A pointer event in window pixels (origin top left). The mouse is pointer −1; touches are 0 and up.</summary>
public readonly record struct PointerEvent(int PointerId, PointerPhase Phase, Vector2 Position);
