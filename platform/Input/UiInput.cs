namespace WheelieCity.Platform.Input;

/// <summary>The frame's keys and axes as menus see them: never gated by a screen over the ride.</summary>
public sealed class UiInput
{
    private readonly InputState state;

    internal UiInput(InputState state) => this.state = state;

    /// <summary>The key is held.</summary>
    public bool GetKey(Key key) => state.UngatedKey(key);

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => state.UngatedKeyDown(key);

    /// <summary>The key went up this frame.</summary>
    public bool GetKeyUp(Key key) => state.UngatedKeyUp(key);

    /// <summary>The first key that went down this frame, if any (for "press a key" prompts).</summary>
    public bool TryGetKeyDown(out Key key)
    {
        for (int i = 1; i < RawInput.KeyCount; i++)
        {
            if (state.UngatedKeyDown((Key)i))
            {
                key = (Key)i;
                return true;
            }
        }

        key = Key.None;
        return false;
    }

    /// <summary>Text typed this frame, in order.</summary>
    public IReadOnlyList<char> Typed => state.Typed;

    /// <summary>A named axis.</summary>
    public float GetAxis(string name) => state.UngatedAxis(name);

    /// <summary>A named axis, −1, 0 or 1.</summary>
    public float GetAxisRaw(string name) => MathF.Sign(MathF.Round(state.UngatedAxis(name), MidpointRounding.AwayFromZero));
}
