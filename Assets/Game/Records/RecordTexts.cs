namespace WheelieCity.Game.Records;

/// <summary>
/// The words for records that fell in a physics step ("old best 4.2 s", the log line), put together on a pool
/// thread, since records fall in the middle of a ride; the toast takes them in its next frame, before that frame is
/// drawn. One batch at a time, asked for and taken on the game's thread.
/// </summary>
internal sealed class RecordTexts : IThreadPoolWorkItem
{
    // More than every kind falling in one frame.
    private const int Room = 16;

    private readonly (RecordKind Kind, float Previous)[] asked = new (RecordKind, float)[Room];
    private readonly string[] beats = new string[Room];
    private readonly string[] lines = new string[Room];
    private readonly object gate = new();
    private volatile bool running;
    private int count, made;

    /// <summary>Records asked for and not yet taken.</summary>
    public int Count => count;

    /// <summary>Asks for the words of record <paramref name="kind"/>, which beat <paramref name="previous"/> (0: the first).</summary>
    public void Ask(RecordKind kind, float previous)
    {
        Wait();
        if (count == Room) return;
        asked[count++] = (kind, previous);
        running = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>The words of the <paramref name="i"/>th record asked for (waits for them if they are still being made).</summary>
    public (string Beat, string Line) Take(int i)
    {
        Wait();
        return (beats[i], lines[i]);
    }

    /// <summary>Forgets the records taken.</summary>
    public void Clear()
    {
        Wait();
        Array.Clear(beats, 0, count);
        Array.Clear(lines, 0, count);
        count = made = 0;
    }

    /// <inheritdoc />
    public void Execute()
    {
        try
        {
            for (int i = made; i < count; i++) (beats[i], lines[i]) = Words(asked[i].Kind, asked[i].Previous);
            made = count;
        }
        finally
        {
            lock (gate)
            {
                running = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>What the toast's second line says and the line logged, for a record of <paramref name="kind"/> that beat <paramref name="previous"/>.</summary>
    public static (string Beat, string Line) Words(RecordKind kind, float previous) =>
        (previous > 0f ? "old best " + RecordInfo.Format(kind, previous) : "your first",
         $"New record: {RecordInfo.Label(kind).ToLowerInvariant()} (old best {RecordInfo.Format(kind, previous)}).");

    private void Wait()
    {
        if (!running) return;
        lock (gate)
        {
            while (running) Monitor.Wait(gate);
        }
    }
}
