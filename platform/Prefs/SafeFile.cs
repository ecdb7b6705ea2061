using System.Runtime.InteropServices;

namespace WheelieCity.Platform.Prefs;

/// <summary>
/// Checks a file before it is opened for reading and reads it with a size limit. Opening a named pipe blocks until
/// someone writes to it and a device such as /dev/zero never ends, so only regular files (after following links) of
/// a sane size are read.
/// </summary>
public static partial class SafeFile
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const ushort TypeMask = 0xF000;
    private const ushort Regular = 0x8000;
    private const ushort DirectoryType = 0x4000;

    /// <summary>
    /// Why <paramref name="path"/> must not be read ("is a directory", "is not a regular file (a pipe, socket or
    /// device)", "is larger than … bytes"), or null when it is a regular file of at most <paramref name="maxBytes"/>.
    /// A missing file is reported as "does not exist".
    /// </summary>
    public static string? Problem(string path, long maxBytes)
    {
        if (Directory.Exists(path)) return "is a directory";
        if (!File.Exists(path)) return "does not exist";
        if (TryStat(path, out ushort type, out long size))
        {
            if (type == DirectoryType) return "is a directory";
            if (type != Regular) return "is not a regular file (a pipe, socket or device)";
        }
        else
        {
            // Without the system call, follow the link and trust the size: pipes and devices report 0 bytes.
            FileSystemInfo target = File.ResolveLinkTarget(path, true) ?? new FileInfo(path);
            size = target is FileInfo f && f.Exists ? f.Length : 0;
            if (size == 0 && target.FullName.StartsWith("/dev/", StringComparison.Ordinal)) return "is not a regular file (a device)";
        }

        return size > maxBytes ? $"is larger than {maxBytes} bytes ({size} bytes)" : null;
    }

    /// <summary>
    /// Reads a file checked by <see cref="Problem"/>; throws <see cref="IOException"/> with the reason otherwise, or
    /// when the file grew past the limit while it was read.
    /// </summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        string? problem = Problem(path, maxBytes);
        if (problem != null) throw new IOException($"{path} {problem}");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var buffer = new MemoryStream();
        byte[] chunk = new byte[64 * 1024];
        int n;
        while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes) throw new IOException($"{path} is larger than {maxBytes} bytes");
        }

        return buffer.ToArray();
    }

    private static unsafe bool TryStat(string path, out ushort type, out long size)
    {
        type = 0;
        size = 0;
        if (!OperatingSystem.IsLinux()) return false;
        byte* buf = stackalloc byte[256];
        try
        {
            if (statx(AtFdCwd, path, 0, StatxType | StatxSize, buf) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        type = (ushort)(*(ushort*)(buf + ModeOffset) & TypeMask);
        size = *(long*)(buf + SizeOffset);
        return true;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
