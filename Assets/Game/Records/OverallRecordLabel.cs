using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Records;

/// <summary>The records screen's right column: the best on any bike and which bike holds it, read when the screen shows.</summary>
public sealed class OverallRecordLabel : Behaviour
{
    private PersonalRecords? records;
    private IReadOnlyList<BikeTuning> bikes = [];
    private RecordKind kind;

    /// <summary>Shows <paramref name="k"/> from <paramref name="r"/>, naming bikes from <paramref name="roster"/>.</summary>
    public void Bind(PersonalRecords r, RecordKind k, IReadOnlyList<BikeTuning> roster)
    {
        records = r;
        kind = k;
        bikes = roster;
    }

    private float shown = -1f;
    private string? shownBike;

    // Read each frame but written only when it changed: the records can fall while the screen is closed.
    protected override void Frame()
    {
        if (records == null || GetComponent<Text>() is not { } text) return;
        (float v, string? bike) = records.BestOverall(kind);
        if (v == shown && bike == shownBike) return;
        shown = v;
        shownBike = bike;
        string? name = bikes.FirstOrDefault(b => b.id == bike)?.name ?? bike;
        text.Value = v <= 0f ? "\u2014" : kind == RecordKind.Deliveries || name == null
            ? RecordInfo.Format(kind, v) + (kind == RecordKind.Deliveries ? " in all" : "")
            : $"{RecordInfo.Format(kind, v)}  {name.ToUpperInvariant()}";
    }
}
