/*
 * Feeds scripted keys to the input system: Set marks a key, and Poll copies the whole table, so
 * keys stay down until cleared.
 */
using WheelieCity.Platform.Input;

namespace WheelieCity.Bench.Riding;

/// <summary>Keys held by code, for scripted rides.</summary>
public sealed class HeldKeys : IInputBackend
{
    private readonly bool[] keys = new bool[RawInput.KeyCount];

    public void Set(Key key, bool down) => keys[(int)key] = down;

    public void Poll(double realTime, RawInput raw) => Array.Copy(keys, raw.Keys, keys.Length);
}
