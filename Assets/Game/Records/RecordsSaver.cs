using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Records;

/// <summary>Writes the records once a second when they changed, and at the end of the run: a record set in the last
/// second before quitting is kept too.</summary>
internal sealed class RecordsSaver(Engine engine, PersonalRecords records) : IEngineSystem, IDisposable
{
    public void EndFrame() => records.Store.MaybeAutoFlush(engine.Time.RealTime);

    public void Dispose() => records.Save();
}
