namespace WheelieCity.Platform.Input;

/// <summary>A source of input: the window's devices or a replayed script.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="raw"/> (whose edge lists are already cleared) for the frame at real time t.</summary>
    void Poll(double realTime, RawInput raw);

    /// <summary>Whether there is a mouse pointer this frame (hover needs one); a real window always has one.</summary>
    bool HasPointer => true;

    /// <summary>Locks or frees the cursor (devices that have one).</summary>
    void SetCursorLocked(bool locked) { }
}
