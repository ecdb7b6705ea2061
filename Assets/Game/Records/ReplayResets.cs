using WheelieCity.Game.Riding;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Records;

/// <summary>In a replay, resets the ride in the frames it was reset from a button.</summary>
[ExecutionOrder(-9999)]
public sealed class ReplayResets : Behaviour
{
    public RidingSession? Session;
    public ReplayInput? Input;

    protected override void Frame()
    {
        if (Input is { } i && (uint)i.Index < (uint)i.Frames.Length && i.Frames[i.Index].Reset) Session?.ResetRide();
    }
}
