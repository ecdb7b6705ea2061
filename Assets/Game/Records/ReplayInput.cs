using WheelieCity.Platform.Input;

namespace WheelieCity.Game.Records;

/// <summary>Input played from a recording: frame <see cref="Index"/>'s riding keys and axes, nothing else.</summary>
public sealed class ReplayInput(ReplayFrame[] frames) : IInputBackend
{
    /// <summary>The frame the next poll reads.</summary>
    public int Index { get; set; }

    /// <summary>The recorded frames.</summary>
    public ReplayFrame[] Frames { get; } = frames;

    /// <inheritdoc />
    public void Poll(double realTime, RawInput raw)
    {
        if ((uint)Index >= (uint)Frames.Length) return;
        ReplayFrame f = Frames[Index];
        Key[] keys = RideRecording.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            uint bit = 1u << i;
            bool held = (f.Held & bit) != 0;
            raw.Keys[(int)keys[i]] = held;

            // A tap that began and ended inside the frame.
            if ((f.Down & bit) != 0 && !held)
            {
                raw.Pressed.Add(keys[i]);
                raw.Released.Add(keys[i]);
            }
            else if ((f.Down & bit) != 0) raw.Pressed.Add(keys[i]);
        }

        raw.AxisOverrides["Horizontal"] = f.Horizontal;
        raw.AxisOverrides["Vertical"] = f.Vertical;
    }
}
