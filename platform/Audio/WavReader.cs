/*
 * Walks a RIFF/WAVE stream chunk by chunk and turns its samples into floats for an AudioClip. Read
 * checks the 12-byte header, then loops: a fmt chunk fills in the format fields, a data chunk ends
 * the loop by returning the clip, and other chunks are skipped. CheckFormat must pass before the
 * data size is tested or Decode runs, because both rely on the values it has vetted. Content it
 * rejects ends in an InvalidDataException built by Bad, which carries the clip's name and the
 * reason.
 */
using System.Buffers.Binary;

namespace WheelieCity.Platform.Audio;

/// <summary>Parses RIFF/WAVE data into a clip, with a message naming what is wrong for anything it cannot play.</summary>
internal static class WavReader
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    // Half an hour of stereo 48 kHz float is far beyond any sound the game uses; bigger claims are corrupt sizes.
    private const long MaxDataBytes = 1L << 30;

    /// <summary>
    /// Reads forward from the stream's current position and stops right after the sample data, so
    /// later chunks go unread. The stream is left open for the caller to dispose.
    /// </summary>
    public static AudioClip Read(Stream stream, string name)
    {
        Span<byte> head = stackalloc byte[12];
        if (!ReadFully(stream, head)) throw Bad(name, "too short to be a WAV file");
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw Bad(name, "not a WAV file (no RIFF/WAVE header)");

        int format = 0, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        while (true)
        {
            if (!ReadFully(stream, chunk)) throw Bad(name, haveFormat ? "no data chunk" : "no fmt chunk");
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            ReadOnlySpan<byte> id = chunk[..4];
            if (id.SequenceEqual("fmt "u8))
            {
                // 16 bytes covers the fields read below, up to offset 15; the upper bound keeps a
                // corrupt size from driving the allocation.
                if (size is < 16 or > 1024) throw Bad(name, $"fmt chunk has a bad size ({size} bytes)");
                byte[] fmt = new byte[size];
                if (!ReadFully(stream, fmt)) throw Bad(name, "truncated in the fmt chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                if (format == FormatExtensible)
                {
                    if (size < 40) throw Bad(name, "extensible fmt chunk is too short");
                    // An extensible header keeps the real format code in the first two bytes of
                    // its sub-format GUID, at offset 24.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
                }

                haveFormat = true;
                SkipPad(stream, size);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw Bad(name, "data chunk comes before the fmt chunk");
                // Must come before the modulo below: it guarantees a non-zero blockAlign, which
                // would otherwise divide by zero.
                CheckFormat(name, format, channels, rate, bits, blockAlign);
                if (size > MaxDataBytes) throw Bad(name, $"data chunk claims {size} bytes, more than a sound can be");
                // Catches a false size before the array is allocated. A non-seekable stream can't
                // be measured, so there a short read is what reveals truncation.
                if (stream.CanSeek && size > stream.Length - stream.Position)
                    throw Bad(name, $"truncated: data chunk claims {size} bytes but {stream.Length - stream.Position} remain");
                if (size % blockAlign != 0) throw Bad(name, "data chunk is not a whole number of sample frames");
                byte[] data = new byte[size];
                if (!ReadFully(stream, data)) throw Bad(name, "truncated in the data chunk");
                return new AudioClip(name, Decode(data, format, bits), channels, rate);
            }
            else
            {
                if (size > MaxDataBytes) throw Bad(name, "a chunk has an impossible size");
                // Chunks are padded to even length, so a 5-byte chunk skips 6. The size check
                // above also keeps this uint addition from wrapping.
                Skip(stream, size + (size & 1), name);
            }
        }
    }

    private static void CheckFormat(string name, int format, int channels, int rate, int bits, int blockAlign)
    {
        bool supported = (format == FormatPcm && bits is 16 or 24 or 32) || (format == FormatFloat && bits is 32 or 64);
        if (!supported) throw Bad(name, $"unsupported sample format (format {format}, {bits} bits); use 16-bit PCM or 32-bit float");
        if (channels is < 1 or > AudioClip.MaxChannels) throw Bad(name, $"{channels} channels; only mono and stereo are supported");
        if (rate is < 1000 or > 384000) throw Bad(name, $"sample rate {rate} Hz is out of range");
        // For example, stereo 24-bit needs 2 * 24 / 8 = 6 bytes per frame.
        if (blockAlign != channels * bits / 8) throw Bad(name, $"block align {blockAlign} does not match {channels} channels of {bits} bits");
    }

    private static float[] Decode(byte[] data, int format, int bits)
    {
        int bytes = bits / 8;
        var samples = new float[data.Length / bytes];
        ReadOnlySpan<byte> d = data;
        for (int i = 0; i < samples.Length; i++)
        {
            ReadOnlySpan<byte> s = d.Slice(i * bytes, bytes);
            // Integers are divided by their type's negative full scale, so 16-bit -32768 becomes
            // -1. For 24-bit, shifting up and back down by 8 extends the sign: bytes 00 00 80 form
            // 0x800000, which becomes -8388608 and then -1.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, _) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (_, 32) => Finite(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => Finite((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }

        return samples;
    }

    // A NaN or infinity in a float file would poison the whole mix; treat it as silence.
    private static float Finite(float x) => float.IsFinite(x) ? Math.Clamp(x, -4f, 4f) : 0f;

    private static InvalidDataException Bad(string name, string why) => new($"{name}: {why}.");

    /// <summary>
    /// Loops because Stream.Read may return fewer bytes than asked; zero means the stream ended,
    /// giving false. An empty span succeeds without reading, so a zero-length data chunk yields a
    /// clip without samples.
    /// </summary>
    private static bool ReadFully(Stream stream, Span<byte> into)
    {
        int got = 0;
        while (got < into.Length)
        {
            int n = stream.Read(into[got..]);
            if (n == 0) return false;
            got += n;
        }

        return true;
    }

    private static void SkipPad(Stream stream, uint size)
    {
        if ((size & 1) != 0) stream.ReadByte();
    }

    private static void Skip(Stream stream, long count, string name)
    {
        // Seeking past the end may raise no error, so the remaining length is checked first.
        if (stream.CanSeek)
        {
            if (count > stream.Length - stream.Position) throw Bad(name, "truncated inside a chunk");
            stream.Seek(count, SeekOrigin.Current);
            return;
        }

        Span<byte> buffer = stackalloc byte[512];
        while (count > 0)
        {
            int n = stream.Read(buffer[..(int)Math.Min(count, buffer.Length)]);
            if (n == 0) throw Bad(name, "truncated inside a chunk");
            count -= n;
        }
    }
}
