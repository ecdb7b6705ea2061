using System.Buffers.Binary;

namespace WheelieCity.Platform.Audio;

/// <summary>
/// Writes float samples to a WAV file as they come. The header's sizes are brought up to date on every
/// <see cref="Flush"/>, so a run that dies mid-way still leaves a playable file.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private const long MaxDataBytes = uint.MaxValue - HeaderBytes;

    private readonly Stream stream;
    private readonly bool leaveOpen;
    private readonly byte[] buffer = new byte[16384];
    private readonly int bytesPerSample;
    private long dataBytes;
    private bool disposed;

    /// <summary>Creates (or replaces) <paramref name="path"/>; <paramref name="sampleRate"/> in Hz, 1 or 2 channels.</summary>
    public WavWriter(string path, int sampleRate, int channels, WavEncoding encoding = WavEncoding.Pcm16)
        : this(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), sampleRate, channels, encoding, false)
    {
    }

    /// <summary>Writes to a seekable stream (the header is rewritten in place on flush).</summary>
    public WavWriter(Stream stream, int sampleRate, int channels, WavEncoding encoding = WavEncoding.Pcm16, bool leaveOpen = false)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek || !stream.CanWrite) throw new ArgumentException("A WAV needs a writable, seekable stream.", nameof(stream));
        if (channels is < 1 or > AudioClip.MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.stream = stream;
        this.leaveOpen = leaveOpen;
        SampleRate = sampleRate;
        Channels = channels;
        Encoding = encoding;
        bytesPerSample = encoding == WavEncoding.Pcm16 ? 2 : 4;
        WriteHeader();
    }

    /// <summary>Frames per second, Hz.</summary>
    public int SampleRate { get; }

    /// <summary>Channels per frame.</summary>
    public int Channels { get; }

    /// <summary>The sample encoding.</summary>
    public WavEncoding Encoding { get; }

    /// <summary>Sample frames written so far.</summary>
    public long FramesWritten => dataBytes / (bytesPerSample * Channels);

    /// <summary>Seconds written so far.</summary>
    public double SecondsWritten => (double)FramesWritten / SampleRate;

    /// <summary>Writes a clip to a file.</summary>
    public static void Write(string path, AudioClip clip, WavEncoding encoding = WavEncoding.Pcm16)
    {
        using var w = new WavWriter(path, clip.SampleRate, clip.Channels, encoding);
        w.Write(clip.Samples);
    }

    /// <summary>
    /// Appends interleaved samples (a whole number of frames); values beyond ±1 clip in 16-bit files. Allocates nothing.
    /// </summary>
    /// <exception cref="IOException">The disk refused, or the file reached the format's 4 GiB limit.</exception>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (interleaved.Length % Channels != 0) throw new ArgumentException("Not a whole number of frames.", nameof(interleaved));
        if (dataBytes + ((long)interleaved.Length * bytesPerSample) > MaxDataBytes)
            throw new IOException("The WAV file reached its 4 GiB size limit.");
        int perChunk = buffer.Length / bytesPerSample;
        while (interleaved.Length > 0)
        {
            int n = Math.Min(perChunk, interleaved.Length);
            Span<byte> b = buffer.AsSpan(0, n * bytesPerSample);
            for (int i = 0; i < n; i++)
            {
                float x = interleaved[i];
                if (!float.IsFinite(x)) x = 0f;
                if (Encoding == WavEncoding.Pcm16)
                {
                    int v = Math.Min((int)MathF.Round(Math.Clamp(x, -1f, 1f) * 32768f), 32767);
                    BinaryPrimitives.WriteInt16LittleEndian(b[(i * 2)..], (short)v);
                }
                else
                {
                    BinaryPrimitives.WriteSingleLittleEndian(b[(i * 4)..], x);
                }
            }

            stream.Write(b);
            dataBytes += b.Length;
            interleaved = interleaved[n..];
        }
    }

    /// <summary>Brings the header up to date and pushes buffered bytes to the file.</summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        long end = stream.Position;
        stream.Position = 0;
        WriteHeader();
        stream.Position = end;
        stream.Flush();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed) return;
        try
        {
            Flush();
        }
        finally
        {
            disposed = true;
            if (!leaveOpen) stream.Dispose();
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], (ushort)(Encoding == WavEncoding.Pcm16 ? 1 : 3));
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], (ushort)(bytesPerSample * 8));
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)dataBytes);
        stream.Write(h);
    }
}
