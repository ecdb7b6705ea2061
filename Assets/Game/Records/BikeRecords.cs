namespace WheelieCity.Game.Records;

/// <summary>
/// One bike's records, with its keys made once so offering a figure every physics step allocates nothing and
/// touches the file's table only when the figure beats the best.
/// </summary>
public sealed class BikeRecords
{
    private readonly PersonalRecords records;
    private readonly string[] keys;
    private readonly string[] overallKeys;
    private readonly float[] best;

    internal BikeRecords(PersonalRecords records, string bikeId)
    {
        this.records = records;
        BikeId = bikeId;
        int n = RecordInfo.All.Length;
        keys = new string[n];
        overallKeys = new string[n];
        best = new float[n];
        foreach (RecordKind k in RecordInfo.All)
        {
            keys[(int)k] = PersonalRecords.Key(bikeId, k);
            overallKeys[(int)k] = PersonalRecords.OverallKey(k);
            best[(int)k] = records.Store.GetFloat(keys[(int)k], 0f);
        }
    }

    /// <summary>The bike's tuning id.</summary>
    public string BikeId { get; }

    /// <summary>The bike's best, or 0 when there is none.</summary>
    public float Best(RecordKind kind) => best[(int)kind];

    /// <summary>
    /// Offers a figure reached now; returns true when it beats the bike's best (and is at least the kind's
    /// <see cref="RecordInfo.Minimum"/>), which then becomes the new best, and the best over all bikes when it beats
    /// that too. A figure that is not finite is ignored.
    /// </summary>
    public bool Offer(RecordKind kind, float value)
    {
        int i = (int)kind;
        if (!(value > best[i]) || !float.IsFinite(value) || value < RecordInfo.Minimum(kind) || kind == RecordKind.Deliveries) return false;
        best[i] = value;
        records.Store.SetFloat(keys[i], value);
        records.RaiseOverall(kind, BikeId, value);
        return true;
    }

    /// <summary>Writes the records now if anything changed; false when the file could not be written.</summary>
    public bool Save() => records.Save();

    /// <summary>Counts one delivery done on this bike (and in the total); the count is written with the next save.</summary>
    public void AddDelivery()
    {
        int i = (int)RecordKind.Deliveries;
        best[i] += 1f;
        records.Store.SetFloat(keys[i], best[i]);
        records.AddToTotal(overallKeys[i], 1f);
    }
}
