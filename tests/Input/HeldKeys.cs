using System.Numerics;
using WheelieCity.Platform.Input;

namespace WheelieCity.Tests.Input;

/// <summary>
/// A keyboard (and a gamepad's left stick) that tests hold and release directly; the next frame sees the change, with
/// its edges.
/// </summary>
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

    /// <summary>The gamepad's left stick, −1..1 (y down positive, as pads report it).</summary>
    public Vector2 LeftStick { get; set; }

    public void Poll(double realTime, RawInput raw)
    {
        raw.LeftStick = LeftStick;
        Array.Copy(held, raw.Keys, held.Length);
        raw.Pressed.AddRange(pressed);
        raw.Released.AddRange(released);
        pressed.Clear();
        released.Clear();
    }
}
