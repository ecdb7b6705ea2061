namespace WheelieCity.Platform.Audio;

/// <summary>
/// A single-producer, single-consumer ring of floats: the audio thread pushes, the main thread pops. Lock-free and
/// allocation-free after construction; a full ring drops the newest samples and counts them.
/// </summary>
internal sealed class SampleRing
{
    private readonly float[] data;
    private readonly int mask;
    private long written;
    private long read;
    private long dropped;

    /// <summary>A ring of at least <paramref name="capacity"/> floats (rounded up to a power of two).</summary>
    public SampleRing(int capacity)
    {
        int size = 1;
        while (size < capacity) size <<= 1;
        data = new float[size];
        mask = size - 1;
    }

    public int Capacity => data.Length;

    public long Dropped => Volatile.Read(ref dropped);

    public int Count => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>Producer: copies the whole stereo frames that fit; returns how many floats were taken.</summary>
    public int Push(ReadOnlySpan<float> samples)
    {
        long w = written;
        int free = data.Length - (int)(w - Volatile.Read(ref read));
        int n = Math.Min(free, samples.Length) & ~1; // whole stereo frames only
        int at = (int)(w & mask);
        int first = Math.Min(n, data.Length - at);
        samples[..first].CopyTo(data.AsSpan(at));
        samples[first..n].CopyTo(data);
        Volatile.Write(ref written, w + n);
        if (n < samples.Length) Interlocked.Add(ref dropped, samples.Length - n);
        return n;
    }

    /// <summary>Consumer: copies up to <paramref name="into"/>'s length; returns how many floats came out.</summary>
    public int Pop(Span<float> into)
    {
        long r = read;
        int n = Math.Min(into.Length, (int)(Volatile.Read(ref written) - r));
        int at = (int)(r & mask);
        int first = Math.Min(n, data.Length - at);
        data.AsSpan(at, first).CopyTo(into);
        data.AsSpan(0, n - first).CopyTo(into[first..]);
        Volatile.Write(ref read, r + n);
        return n;
    }
}
