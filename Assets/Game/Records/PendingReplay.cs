using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Records;

/// <summary>A kept replay chosen in the menu, waiting for the city to load to be played there. One per engine.</summary>
public sealed class PendingReplay
{
    public RideRecording? Recording { get; set; }

    public static PendingReplay Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetService<PendingReplay>() is { } p) return p;
        p = new PendingReplay();
        engine.SetService(p);
        return p;
    }

    /// <summary>Takes the waiting replay (null when none).</summary>
    public RideRecording? Take()
    {
        RideRecording? r = Recording;
        Recording = null;
        return r;
    }
}
