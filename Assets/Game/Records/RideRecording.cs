using System.IO.Compression;
using System.Numerics;
using System.Text;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Game.Records;

/// <summary>
/// A ride as the simulation took it in: what it started from (game version, bike and a digest of its tuning, scene,
/// spawn, the random seed) and, frame by frame, the frame's length, the time scale and the riding keys and axes the
/// ride read. Played into the same scene, it rides the same ride. Frames are kept as changes only and compressed:
/// a minute is a few kilobytes.
/// </summary>
public sealed class RideRecording
{
    /// <summary>Version of the file layout.</summary>
    public const int FormatVersion = 2;

    /// <summary>Largest replay file read, bytes.</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>The keys a ride reads, by bit in a frame's key mask.</summary>
    public static readonly Key[] Keys =
    [
        Key.W, Key.S, Key.A, Key.D, Key.LeftShift, Key.Space, Key.Alpha1, Key.Alpha2, Key.Keypad1, Key.Keypad2,
        Key.C, Key.O, Key.G, Key.R, Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.F2, Key.F4,
    ];

    private static ReadOnlySpan<byte> Magic => "WCRIDE\r\n"u8;

    private const byte KeysChanged = 1, AxesChanged = 2, ScaleChanged = 4, ResetHere = 8;

    // Room for about ten minutes of frames from the start, so recording allocates nothing frame by frame.
    private byte[] frames = new byte[256 * 1024];
    private int length;
    private int lastFlags = -1;
    private uint lastHeld, lastDown;
    private float lastH, lastV, lastScale = 1f;

    /// <summary>The game's version the ride was recorded on.</summary>
    public string GameVersion { get; set; } = CurrentGameVersion;

    /// <summary>The version of this build.</summary>
    public static string CurrentGameVersion { get; } = typeof(RideRecording).Assembly.GetName().Version?.ToString() ?? "0";

    public int Scene { get; set; }

    /// <summary>Index of the bike in the roster, and its tuning id.</summary>
    public int BikeIndex { get; set; }

    public string BikeId { get; set; } = "";

    /// <summary>Digest of the bike's tuning: a replay on other numbers would ride another ride.</summary>
    public string TuningDigest { get; set; } = "";

    /// <summary>Where the bike started, world metres, and its heading in degrees.</summary>
    public Vector3 Spawn { get; set; }

    public float SpawnHeading { get; set; }

    /// <summary>The seed the scene's random numbers started from.</summary>
    public int Seed { get; set; }

    /// <summary>The engine's clock when the scene was built.</summary>
    public ClockSnapshot Clock { get; set; }

    /// <summary>Length of a physics step, seconds.</summary>
    public float FixedDeltaTime { get; set; }

    /// <summary>Where the bike ended, world metres (a check on the replay and for the list of replays).</summary>
    public Vector3 FinalPosition { get; set; }

    /// <summary>Frames recorded.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Real seconds the frames add up to.</summary>
    public double Seconds { get; private set; }

    /// <summary>A ride on the on-screen controls: they are not recorded, so it cannot be replayed.</summary>
    public bool UsedTouchControls { get; set; }

    /// <summary>The name the player kept the ride under ("" for a ride not kept by name).</summary>
    public string Name { get; set; } = "";

    /// <summary>When the player kept it (UTC), or null.</summary>
    public DateTime? SavedAt { get; set; }

    /// <summary>The ride's longest wheelie, seconds: the figure a kept ride is listed with.</summary>
    public float BestWheelieSeconds { get; set; }

    /// <summary>Bytes the frames take before compression.</summary>
    public long RawBytes => length;

    /// <summary>Adds a frame. Allocates only when the buffer grows past about ten minutes (it doubles).</summary>
    public void Add(in ReplayFrame f)
    {
        byte flags = 0;
        if (f.Held != lastHeld || f.Down != lastDown) flags |= KeysChanged;
        if (BitConverter.SingleToInt32Bits(f.Horizontal) != BitConverter.SingleToInt32Bits(lastH)
            || BitConverter.SingleToInt32Bits(f.Vertical) != BitConverter.SingleToInt32Bits(lastV)) flags |= AxesChanged;
        if (BitConverter.SingleToInt32Bits(f.TimeScale) != BitConverter.SingleToInt32Bits(lastScale)) flags |= ScaleChanged;
        if (f.Reset) flags |= ResetHere;
        Span<byte> b = stackalloc byte[29];
        int n = 0;
        Put(b, ref n, f.RealDelta);
        b[n++] = flags;
        if ((flags & KeysChanged) != 0)
        {
            Put(b, ref n, f.Held);
            Put(b, ref n, f.Down);
        }

        if ((flags & AxesChanged) != 0)
        {
            Put(b, ref n, f.Horizontal);
            Put(b, ref n, f.Vertical);
        }

        if ((flags & ScaleChanged) != 0) Put(b, ref n, f.TimeScale);
        lastFlags = length + 4;
        Append(b[..n]);
        (lastHeld, lastDown, lastH, lastV, lastScale) = (f.Held, f.Down, f.Horizontal, f.Vertical, f.TimeScale);
        FrameCount++;
        Seconds += f.RealDelta;
    }

    /// <summary>Marks the last frame as the one the ride was reset in from a button.</summary>
    public void MarkReset()
    {
        if (lastFlags >= 0) frames[lastFlags] |= ResetHere;
    }

    /// <summary>Reads the frames in order.</summary>
    public ReplayFrame[] Frames()
    {
        var list = new ReplayFrame[FrameCount];
        ReadOnlySpan<byte> s = frames.AsSpan(0, length);
        int n = 0;
        var f = new ReplayFrame { TimeScale = 1f };
        for (int i = 0; i < FrameCount; i++)
        {
            f.RealDelta = GetFloat(s, ref n);
            byte flags = s[n++];
            if ((flags & KeysChanged) != 0)
            {
                f.Held = GetUInt(s, ref n);
                f.Down = GetUInt(s, ref n);
            }

            if ((flags & AxesChanged) != 0)
            {
                f.Horizontal = GetFloat(s, ref n);
                f.Vertical = GetFloat(s, ref n);
            }

            if ((flags & ScaleChanged) != 0) f.TimeScale = GetFloat(s, ref n);
            f.Reset = (flags & ResetHere) != 0;
            list[i] = f;
        }

        return list;
    }

    /// <summary>Why this recording must not be played with <paramref name="bikeId"/>'s tuning digest here, or null.</summary>
    public string? Refusal(string bikeId, string tuningDigest)
    {
        if (UsedTouchControls) return "This ride was ridden on the on-screen controls, which replays do not record.";
        if (GameVersion != CurrentGameVersion) return $"This replay was recorded on game version {GameVersion}; this is {CurrentGameVersion}, which would ride it differently.";
        if (bikeId != BikeId) return $"This replay is of bike \"{BikeId}\", which is not the bike \"{bikeId}\" here.";
        if (tuningDigest != TuningDigest) return $"The bike \"{BikeId}\" has been tuned differently since this replay was recorded; it would not ride the same.";
        return null;
    }

    /// <summary>
    /// Makes <paramref name="target"/> a copy of this recording as it stands, into the buffer it has: a copy taken to be
    /// written elsewhere while this one goes on recording. Allocates only when the target's buffer is the smaller.
    /// </summary>
    public void CopyInto(RideRecording target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.frames.Length < length) target.frames = new byte[frames.Length];
        frames.AsSpan(0, length).CopyTo(target.frames);
        target.length = length;
        (target.lastFlags, target.lastHeld, target.lastDown, target.lastH, target.lastV, target.lastScale) = (lastFlags, lastHeld, lastDown, lastH, lastV, lastScale);
        target.GameVersion = GameVersion;
        target.Scene = Scene;
        target.BikeIndex = BikeIndex;
        target.BikeId = BikeId;
        target.TuningDigest = TuningDigest;
        target.Spawn = Spawn;
        target.SpawnHeading = SpawnHeading;
        target.Seed = Seed;
        target.Clock = Clock;
        target.FixedDeltaTime = FixedDeltaTime;
        target.FinalPosition = FinalPosition;
        target.FrameCount = FrameCount;
        target.Seconds = Seconds;
        target.UsedTouchControls = UsedTouchControls;
        target.Name = Name;
        target.SavedAt = SavedAt;
        target.BestWheelieSeconds = BestWheelieSeconds;
    }

    /// <summary>Writes the recording whole to <paramref name="path"/> (a temporary file renamed into place).</summary>
    public void Save(string path) => Save(path, overwrite: true);

    /// <summary>
    /// Writes the recording whole to <paramref name="path"/> (a temporary file renamed into place); without
    /// <paramref name="overwrite"/> an existing file stays as it was and <see cref="IOException"/> is thrown.
    /// </summary>
    public void Save(string path, bool overwrite)
    {
        string tmp = path + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (File.Exists(tmp)) File.Delete(tmp);
        using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            fs.Write(Magic);
            using (var w = new BinaryWriter(fs, Encoding.UTF8, leaveOpen: true))
            {
                w.Write(FormatVersion);
                w.Write(GameVersion);
                w.Write(Scene);
                w.Write(BikeIndex);
                w.Write(BikeId);
                w.Write(TuningDigest);
                Write(w, Spawn);
                w.Write(SpawnHeading);
                w.Write(Seed);
                w.Write(FixedDeltaTime);
                ClockSnapshot c = Clock;
                w.Write(c.GameTime);
                w.Write(c.RealTime);
                w.Write(c.FixedTime);
                w.Write(c.FrameStartTime);
                w.Write(c.Accumulator);
                w.Write(c.FrameCount);
                w.Write(c.PhysicsStepCount);
                w.Write(c.TimeScale);
                Write(w, FinalPosition);
                w.Write(UsedTouchControls);
                w.Write(FrameCount);
                w.Write(Seconds);
                byte[] packed = Pack(frames.AsSpan(0, length));
                w.Write(packed.Length);
                w.Write(packed);
                w.Write(Name);
                w.Write(SavedAt?.ToUniversalTime().Ticks ?? 0L);
                w.Write(BestWheelieSeconds);
            }

            fs.Flush(true);
        }

        try
        {
            File.Move(tmp, path, overwrite);
        }
        catch (IOException)
        {
            File.Delete(tmp);
            throw;
        }
    }

    /// <summary>Reads a recording; a file that is not one, or is damaged, throws <see cref="InvalidDataException"/> saying so.</summary>
    public static RideRecording Load(string path)
    {
        byte[] bytes = SafeFile.ReadAll(path, MaxFileBytes);
        if (!bytes.AsSpan().StartsWith(Magic)) throw new InvalidDataException($"{path} is not a WheelieCity replay.");
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, Magic.Length, bytes.Length - Magic.Length), Encoding.UTF8);
            int format = r.ReadInt32();
            if (format is not (1 or FormatVersion)) throw new InvalidDataException($"{path} is a replay of format {format}; this game reads format {FormatVersion}.");
            var rec = new RideRecording
            {
                GameVersion = r.ReadString(),
                Scene = r.ReadInt32(),
                BikeIndex = r.ReadInt32(),
                BikeId = r.ReadString(),
                TuningDigest = r.ReadString(),
                Spawn = ReadVector(r),
                SpawnHeading = r.ReadSingle(),
                Seed = r.ReadInt32(),
                FixedDeltaTime = r.ReadSingle(),
                Clock = new ClockSnapshot(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt32(), r.ReadInt64(), r.ReadSingle()),
                FinalPosition = ReadVector(r),
                UsedTouchControls = r.ReadBoolean(),
            };
            int count = r.ReadInt32();
            double seconds = r.ReadDouble();
            int packed = r.ReadInt32();
            if (count < 0 || packed < 0 || packed > bytes.Length) throw new InvalidDataException($"{path} is damaged (bad frame count).");
            rec.Unpack(r.ReadBytes(packed), count, path);
            if (Math.Abs(rec.Seconds - seconds) > 1e-6) throw new InvalidDataException($"{path} is damaged (its frames do not add up).");
            if (format >= 2)
            {
                rec.Name = r.ReadString();
                long ticks = r.ReadInt64();
                if (ticks < 0 || ticks > DateTime.MaxValue.Ticks) throw new InvalidDataException($"{path} is damaged (bad date).");
                rec.SavedAt = ticks == 0 ? null : new DateTime(ticks, DateTimeKind.Utc);
                rec.BestWheelieSeconds = r.ReadSingle();
            }

            return rec;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            throw e as InvalidDataException ?? new InvalidDataException($"{path} is damaged (it ends early or its frames do not read).", e);
        }
    }

    private void Unpack(byte[] packed, int count, string path)
    {
        using (var z = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress))
        {
            byte[] chunk = new byte[64 * 1024];
            int n;
            while ((n = z.Read(chunk, 0, chunk.Length)) > 0)
            {
                Append(chunk.AsSpan(0, n));
                if (length > MaxFileBytes * 8) throw new InvalidDataException($"{path} is damaged (its frames unpack too large).");
            }
        }

        // Rebuild the running state as Add would have left it.
        FrameCount = count;
        ReplayFrame[] all = Frames();
        FrameCount = 0;
        Seconds = 0;
        length = 0;
        foreach (ReplayFrame f in all) Add(f);
    }

    private void Append(ReadOnlySpan<byte> b)
    {
        if (length + b.Length > frames.Length) Array.Resize(ref frames, Math.Max(frames.Length * 2, length + b.Length));
        b.CopyTo(frames.AsSpan(length));
        length += b.Length;
    }

    private static byte[] Pack(ReadOnlySpan<byte> raw)
    {
        var o = new MemoryStream();
        using (var z = new DeflateStream(o, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        return o.ToArray();
    }

    private static void Put(Span<byte> b, ref int n, float v)
    {
        BitConverter.TryWriteBytes(b[n..], v);
        n += 4;
    }

    private static void Put(Span<byte> b, ref int n, uint v)
    {
        BitConverter.TryWriteBytes(b[n..], v);
        n += 4;
    }

    private static float GetFloat(ReadOnlySpan<byte> s, ref int n)
    {
        float v = BitConverter.ToSingle(s[n..]);
        n += 4;
        return v;
    }

    private static uint GetUInt(ReadOnlySpan<byte> s, ref int n)
    {
        uint v = BitConverter.ToUInt32(s[n..]);
        n += 4;
        return v;
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
