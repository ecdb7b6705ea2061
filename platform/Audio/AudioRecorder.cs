using WheelieCity.Platform.Logging;

namespace WheelieCity.Platform.Audio;

/// <summary>
/// Writes the final mix to a WAV file. The output pushes blocks from its own thread into a lock-free ring; the main
/// thread drains the ring to disk at the end of each frame, so the audio thread never waits on the disk.
/// </summary>
internal sealed class AudioRecorder : IDisposable
{
    private readonly SampleRing ring;
    private readonly WavWriter writer;
    private readonly Logger log;
    private readonly float[] chunk = new float[8192];
    private long lastFlushFrames;
    private long reportedDrops;
    private bool failed;

    /// <summary>Creates the file now, so a bad path is reported at start-up.</summary>
    public AudioRecorder(string path, int sampleRate, Logger log)
    {
        Path = path;
        this.log = log;
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        writer = new WavWriter(path, sampleRate, 2);
        ring = new SampleRing(sampleRate * 2 * 2);
    }

    public string Path { get; }

    public double SecondsWritten => writer.SecondsWritten;

    /// <summary>Producer thread: queues a block of interleaved stereo. Allocates nothing.</summary>
    public void Push(ReadOnlySpan<float> stereo)
    {
        if (!failed) ring.Push(stereo);
    }

    /// <summary>Main thread: writes what has been queued.</summary>
    public void Drain()
    {
        if (failed) return;
        try
        {
            int n;
            while ((n = ring.Pop(chunk)) > 0) writer.Write(chunk.AsSpan(0, n));
            if (writer.FramesWritten - lastFlushFrames >= writer.SampleRate)
            {
                writer.Flush();
                lastFlushFrames = writer.FramesWritten;
            }
        }
        catch (IOException e)
        {
            failed = true;
            log.Error($"Audio recording to {Path} stopped: {e.Message}");
        }

        long drops = ring.Dropped;
        if (drops > reportedDrops)
        {
            log.Warning($"Audio recording fell behind: {(drops - reportedDrops) / 2} frames were not written to {Path}.");
            reportedDrops = drops;
        }
    }

    /// <summary>True once writing has failed (the failure was logged).</summary>
    public bool Failed => failed;

    public void Dispose()
    {
        Drain();
        try
        {
            writer.Dispose();
        }
        catch (IOException e)
        {
            log.Error($"Audio recording to {Path} could not be finished: {e.Message}");
        }
    }
}
