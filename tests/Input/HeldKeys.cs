using WheelieCity.Platform.Input;

namespace WheelieCity.Tests.Input;

/// <summary>A keyboard that tests hold and release directly; the next frame sees the change, with its edges.</summary>
internal sealed class HeldKeys : IInputBackend
{
    private readonly bool[] held = new bool[RawInput.KeyCount];
    private readonly List<Key> pressed = [];
    private readonly List<Key> released = [];

    public void Hold(Key key)
    {
        if (held[(int)key]) return;
        held[(int)key] = true;
        pressed.Add(key);
    }

    public void Release(Key key)
    {
        if (!held[(int)key]) return;
        held[(int)key] = false;
        released.Add(key);
    }

    public void Poll(double realTime, RawInput raw)
    {
        Array.Copy(held, raw.Keys, held.Length);
        raw.Pressed.AddRange(pressed);
        raw.Released.AddRange(released);
        pressed.Clear();
        released.Clear();
    }
}
