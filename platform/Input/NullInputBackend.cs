namespace WheelieCity.Platform.Input;

/// <summary>No devices: nothing is ever pressed.</summary>
public sealed class NullInputBackend : IInputBackend
{
    /// <inheritdoc />
    public void Poll(double realTime, RawInput raw) { }

    /// <inheritdoc />
    public bool HasPointer => false;
}
