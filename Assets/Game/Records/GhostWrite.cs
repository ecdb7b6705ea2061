namespace WheelieCity.Game.Records;

/// <summary>
/// Keeps a bike's ghost run on a pool thread: the frame that keeps it only copies the ride into a recording made
/// ahead, and the file is written (compressed, to a temporary file renamed into place, as
/// <see cref="RideRecording.Save(string)"/> writes it) while the ride goes on. One write at a time; started, checked
/// and waited for on the game's thread.
/// </summary>
internal sealed class GhostWrite : IThreadPoolWorkItem
{
    private readonly RideRecording copy = new();
    private readonly object gate = new();
    private string file = "";
    private volatile bool running;
    private bool finished;
    private Exception? error;

    /// <summary>True while a write is under way.</summary>
    public bool Busy => running;

    /// <summary>Copies <paramref name="ride"/> as it stands and writes it to <paramref name="path"/> on a pool thread.</summary>
    public void Start(RideRecording ride, string path)
    {
        if (running) throw new InvalidOperationException("A ghost run is still being written.");
        ride.CopyInto(copy);
        file = path;
        finished = false;
        error = null;
        running = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>
    /// True once, when a write started has ended; <paramref name="failure"/> is what stopped it (an I/O or access
    /// error), or null when the file was written.
    /// </summary>
    public bool TakeFinished(out Exception? failure)
    {
        failure = null;
        if (running || !finished) return false;
        finished = false;
        failure = error;
        error = null;
        return true;
    }

    /// <summary>Waits for a write under way to end.</summary>
    public void Wait()
    {
        lock (gate)
        {
            while (running) Monitor.Wait(gate);
        }
    }

    /// <inheritdoc />
    public void Execute()
    {
        Exception? e = null;
        try
        {
            copy.Save(file);
        }
        catch (Exception x)
        {
            // Reported on the game's thread with any other outcome, rather than ending the process here.
            e = x;
        }

        lock (gate)
        {
            error = e;
            finished = true;
            running = false;
            Monitor.PulseAll(gate);
        }
    }
}
