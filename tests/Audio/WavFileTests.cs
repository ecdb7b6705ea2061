/*
 * Checks WavWriter and AudioClip.FromWav against each other and against WAV bytes laid out by
 * hand. The round trip writes a clip to a memory stream and reads it back. Other tests take their
 * input from Wav, which joins the chunks framed by Chunk around a format body from Fmt, so a case
 * can spoil one field and leave the rest valid. Bad input must end in an InvalidDataException that
 * starts with the name given to FromWav.
 */
using System.Buffers.Binary;
using WheelieCity.Platform.Audio;

namespace WheelieCity.Tests.Audio;

public sealed class WavFileTests
{
    /// <summary>
    /// The tolerance for 16-bit data is one quantisation step, 1/32768; float data must come back
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData(WavEncoding.Pcm16, 1, 1f / 32768)]
    [InlineData(WavEncoding.Pcm16, 2, 1f / 32768)]
    [InlineData(WavEncoding.Float32, 2, 0f)]
    public void RoundTrip_KeepsSamplesRateAndChannels(WavEncoding encoding, int channels, float tolerance)
    {
        var samples = new float[2001 * channels];
        // The 0.9 factor keeps the peaks inside -1 to 1, so clipping cannot add to the error.
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.37f) * 0.9f;
        var clip = new AudioClip("x", samples, channels, 22050);
        var stream = new MemoryStream();
        // Disposing the writer ends the writing before the read starts, and leaveOpen keeps the
        // stream usable for it.
        using (var w = new WavWriter(stream, clip.SampleRate, clip.Channels, encoding, leaveOpen: true)) w.Write(clip.Samples);

        stream.Position = 0;
        AudioClip back = AudioClip.FromWav(stream, "x.wav");
        Assert.Equal((channels, 22050, 2001), (back.Channels, back.SampleRate, back.Frames));
        for (int i = 0; i < samples.Length; i++) Assert.True(MathF.Abs(samples[i] - back.Samples[i]) <= tolerance, $"sample {i}");
    }

    [Fact]
    public void FromWav_SkipsUnknownChunksAndReadsAFile()
    {
        string path = Path.Combine(Path.GetTempPath(), $"wheeliecity-{Guid.NewGuid():N}.wav");
        try
        {
            // Little-endian 00 40 is 16384, and 16384 / 32768 = 0.5; 00 C0 is -16384, hence -0.5.
            // The LIST chunk sits between fmt and data, so the reader has to step over it by its
            // size.
            byte[] wav = Wav(fmt: Fmt(1, 1, 8000, 16), data: [0x00, 0x40, 0x00, 0xC0], extra: "LIST"u8.ToArray());
            File.WriteAllBytes(path, wav);
            AudioClip clip = AudioClip.FromWav(path);
            Assert.Equal([0.5f, -0.5f], clip.Samples.ToArray());
            Assert.Equal(Path.GetFileName(path), clip.Name);
        }
        finally
        {
            File.Delete(path);
        }
    }

    public static TheoryData<string, byte[], string> CorruptFiles()
    {
        byte[] good = Wav(Fmt(1, 1, 8000, 16), [1, 0, 2, 0]);
        // Drops two of the four data bytes while the chunk header still claims four.
        byte[] truncated = good[..^2];
        byte[] bigClaim = (byte[])good.Clone();
        // Offset 40 is the data chunk's size field: 12 bytes of RIFF header, 24 of fmt chunk, then
        // the 4-byte id.
        BinaryPrimitives.WriteUInt32LittleEndian(bigClaim.AsSpan(40), 1_000_000);
        // The last column is a fragment of the expected message. Sizes are chosen to isolate the
        // fault: 12 bytes make one whole frame of six 16-bit channels, while 3 bytes cannot fill a
        // 4-byte stereo frame.
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "too short" },
            { "not a riff", "RIFX\0\0\0\0WAVEfmt "u8.ToArray(), "not a WAV file" },
            { "no data", Wav(Fmt(1, 1, 8000, 16), null), "no data chunk" },
            { "data before fmt", [.. "RIFF\0\0\0\0WAVE"u8, .. Chunk("data", [0, 0])], "before the fmt chunk" },
            { "8-bit", Wav(Fmt(1, 1, 8000, 8), [1, 2]), "unsupported sample format" },
            { "six channels", Wav(Fmt(1, 6, 8000, 16), new byte[12]), "6 channels" },
            { "zero rate", Wav(Fmt(1, 1, 0, 16), [0, 0]), "sample rate 0" },
            { "truncated data", truncated, "truncated" },
            { "size claim too big", bigClaim, "truncated" },
            { "half frame", Wav(Fmt(1, 2, 8000, 16), [0, 0, 0]), "whole number of sample frames" },
            { "tiny fmt", Wav([1, 0, 1, 0], [0, 0]), "fmt chunk has a bad size" },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void FromWav_RejectsBadFilesWithAReason(string why, byte[] file, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(new MemoryStream(file), "bad.wav"));
        Assert.StartsWith("bad.wav: ", e.Message);
        Assert.Contains(message, e.Message);
        Assert.NotNull(why);
    }

    [Fact]
    public void FloatFile_WithNaN_ReadsAsSilenceNotPoison()
    {
        byte[] data = new byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(data, float.NaN);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(4), 0.25f);
        AudioClip clip = AudioClip.FromWav(new MemoryStream(Wav(Fmt(3, 1, 8000, 32), data)), "f.wav");
        Assert.Equal([0f, 0.25f], clip.Samples.ToArray());
    }

    /// <summary>
    /// Builds the 16-byte format body. Byte rate and frame size are derived, so they agree with the
    /// other fields: 8000 Hz, 2 channels, 16 bits give 32000 and 4.
    /// </summary>
    private static byte[] Fmt(int format, int channels, int rate, int bits)
    {
        var f = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(f, (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(14), (ushort)bits);
        return f;
    }

    private static byte[] Chunk(string id, byte[] body)
    {
        // RIFF chunks start on even offsets, so an odd body gets a zero pad byte that the size
        // field leaves out: 3 bytes of data make a 12-byte chunk with size 3.
        var c = new byte[8 + body.Length + (body.Length & 1)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(c, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(c.AsSpan(4), (uint)body.Length);
        body.CopyTo(c, 8);
        return c;
    }

    /// <summary>
    /// A null data or extra leaves that chunk out; an empty array would still write its header.
    /// </summary>
    private static byte[] Wav(byte[] fmt, byte[]? data, byte[]? extra = null)
    {
        byte[] body = [.. "WAVE"u8, .. Chunk("fmt ", fmt), .. extra == null ? [] : Chunk("LIST", extra), .. data == null ? [] : Chunk("data", data)];
        byte[] head = [.. "RIFF"u8, 0, 0, 0, 0];
        // The RIFF size counts what follows the first 8 bytes.
        BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(4), (uint)body.Length);
        return [.. head, .. body];
    }
}
