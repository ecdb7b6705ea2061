using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Records;

/// <summary>Keeps the ride going on when the run ends without leaving the scene (quitting from the ride). One per engine.</summary>
internal sealed class LastRideKeeper : IEngineSystem, IDisposable
{
    /// <summary>The ride now being recorded.</summary>
    public RideRecorder? Recorder { get; set; }

    public static LastRideKeeper Of(Engine engine)
    {
        if (engine.GetService<LastRideKeeper>() is { } k) return k;
        k = new LastRideKeeper();
        engine.SetService(k);
        engine.AddSystem(k);
        return k;
    }

    public void Dispose() => Recorder?.KeepLastRide();
}
