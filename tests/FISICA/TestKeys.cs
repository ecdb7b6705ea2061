using WheelieCity.Platform.Input;

namespace WheelieCity.Tests.FISICA;

/// <summary>Keys held by the test, read by the engine at the start of each frame.</summary>
internal sealed class TestKeys : IInputBackend
{
    private readonly bool[] keys = new bool[RawInput.KeyCount];

    public void Set(Key key, bool down) => keys[(int)key] = down;

    public void Release()
    {
        Array.Clear(keys);
    }

    public void Poll(double realTime, RawInput raw) => Array.Copy(keys, raw.Keys, keys.Length);
}
