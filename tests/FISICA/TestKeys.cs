using WheelieCity.Platform.Input;

namespace WheelieCity.Tests.FISICA;

/// <summary>An input backend the test holds and taps keys on.</summary>
internal sealed class TestKeys : IInputBackend
{
    private readonly HashSet<Key> held = [];
    private readonly List<Key> taps = [];

    public void Hold(Key key) => held.Add(key);

    public void Release(Key key) => held.Remove(key);

    /// <summary>Holds or releases a key.</summary>
    public void Set(Key key, bool down)
    {
        if (down) held.Add(key);
        else held.Remove(key);
    }

    /// <summary>Releases every key.</summary>
    public void Release() => held.Clear();

    /// <summary>Down and up within the next frame.</summary>
    public void Tap(Key key) => taps.Add(key);

    /// <summary>Mouse movement, pixels, given every frame until changed.</summary>
    public System.Numerics.Vector2 MouseDelta { get; set; }

    /// <summary>Wheel notches for the next frame only.</summary>
    public float Scroll { get; set; }

    /// <summary>The right mouse button is held.</summary>
    public bool RightButton { get; set; }

    public void Poll(double realTime, RawInput raw)
    {
        raw.MouseDelta = MouseDelta;
        raw.Scroll = Scroll;
        Scroll = 0f;
        raw.MouseButtons[1] = RightButton;
        Array.Clear(raw.Keys);
        foreach (Key k in held) raw.Keys[(int)k] = true;
        foreach (Key k in taps)
        {
            raw.Pressed.Add(k);
            raw.Released.Add(k);
        }

        taps.Clear();
    }
}
