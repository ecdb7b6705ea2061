using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using WheelieCity.Platform.Input;

namespace WheelieCity.Platform.Window;

/// <summary>
/// Keeps every mouse press and release the window system reports. raylib keeps only each button's current state, so
/// a press and a release that arrive between two frames (a quick click, or any click during a slow frame) would leave
/// no trace; the windowing library inside raylib reports each one through a callback, which this takes over while
/// passing every call on to raylib's own. That library is linked into raylib without exports, so its entry points
/// are found in raylib's symbol table; where they cannot be (another build or system) the game polls the held state.
/// Main thread only: the callback runs inside raylib's event polling at the end of a frame.
/// </summary>
internal static class MouseButtonHook
{
    private const int Capacity = 64;
    private static readonly MouseEdge[] Pending = new MouseEdge[Capacity];
    private static readonly MouseButtonFn Callback = OnMouseButton; // held so the native pointer stays valid
    private static int count;
    private static MouseButtonFn? previous;
    private static bool tried;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void MouseButtonFn(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetMouseButtonCallbackFn(IntPtr window, IntPtr callback);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentContextFn();

    /// <summary>True once the callback is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Takes over the mouse-button callback of the open window, once; false where that is not possible.</summary>
    public static bool TryInstall()
    {
        if (tried) return Installed;
        tried = true;
        try
        {
            if (!OperatingSystem.IsLinux()) return false;
            IntPtr lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            IntPtr anchor = NativeLibrary.GetExport(lib, "InitWindow");
            if (LoadedFile(anchor) is not (string path, long loadBase)) return false;
            Dictionary<string, long> symbols = ElfSymbols(path, "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");

            // The table must describe the library as loaded: an exported function must sit where the table says.
            if (symbols.Count != 3 || loadBase + symbols["InitWindow"] != anchor) return false;
            var current = Marshal.GetDelegateForFunctionPointer<GetCurrentContextFn>(new IntPtr(loadBase + symbols["glfwGetCurrentContext"]));
            var set = Marshal.GetDelegateForFunctionPointer<SetMouseButtonCallbackFn>(new IntPtr(loadBase + symbols["glfwSetMouseButtonCallback"]));
            IntPtr window = current();
            if (window == IntPtr.Zero) return false;
            IntPtr old = set(window, Marshal.GetFunctionPointerForDelegate(Callback));
            if (old == IntPtr.Zero)
            {
                set(window, IntPtr.Zero);
                return false;
            }

            previous = Marshal.GetDelegateForFunctionPointer<MouseButtonFn>(old);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
            or FormatException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>Moves the presses and releases seen since the last call into <paramref name="edges"/>, in order.</summary>
    public static void Drain(List<MouseEdge> edges)
    {
        for (int i = 0; i < count; i++) edges.Add(Pending[i]);
        count = 0;
    }

    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // Press is 1, release 0; repeats (2) are not edges. Left, right and middle are buttons 0, 1 and 2.
        if ((uint)button < 3 && action is 0 or 1 && count < Capacity) Pending[count++] = new MouseEdge(button, action == 1);
        previous?.Invoke(window, button, action, mods);
    }

    // The file mapped at the address, and the address its start is loaded at (from this process's memory map).
    private static (string Path, long Base)? LoadedFile(IntPtr address)
    {
        long a = address.ToInt64();
        string? path = null;
        string[] lines = File.ReadAllLines("/proc/self/maps");
        foreach (string line in lines)
        {
            string[] p = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (p.Length < 6 || !Range(p[0], out long start, out long end)) continue;
            if (a >= start && a < end) path = p[5].Trim();
        }

        if (path == null || path[0] != '/') return null;
        foreach (string line in lines)
        {
            string[] p = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (p.Length < 6 || p[5].Trim() != path || !Range(p[0], out long start, out _)) continue;
            if (long.Parse(p[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture) == 0) return (path, start);
        }

        return null;
    }

    private static bool Range(string text, out long start, out long end)
    {
        start = end = 0;
        int dash = text.IndexOf('-', StringComparison.Ordinal);
        return dash > 0
            && long.TryParse(text.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out start)
            && long.TryParse(text.AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out end);
    }

    // The values of the named symbols in a 64-bit little-endian ELF file's full symbol table (absent names are left out).
    private static Dictionary<string, long> ElfSymbols(string path, params string[] names)
    {
        var found = new Dictionary<string, long>(StringComparer.Ordinal);
        byte[] f = File.ReadAllBytes(path);
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return found;
        ReadOnlySpan<byte> s = f;
        long shoff = BinaryPrimitives.ReadInt64LittleEndian(s[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3C..]);
        for (int i = 0; i < shnum; i++)
        {
            ReadOnlySpan<byte> sh = s.Slice(checked((int)(shoff + i * shentsize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // the full symbol table
            long offset = BinaryPrimitives.ReadInt64LittleEndian(sh[0x18..]);
            long size = BinaryPrimitives.ReadInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ReadOnlySpan<byte> strtab = s.Slice(checked((int)(shoff + link * shentsize)), 64);
            long strOffset = BinaryPrimitives.ReadInt64LittleEndian(strtab[0x18..]);
            for (long at = offset; at + 24 <= offset + size; at += 24)
            {
                ReadOnlySpan<byte> sym = s.Slice(checked((int)at), 24);
                long nameAt = strOffset + BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ReadOnlySpan<byte> rest = s[checked((int)nameAt)..];
                string name = System.Text.Encoding.ASCII.GetString(rest[..rest.IndexOf((byte)0)]);
                long value = BinaryPrimitives.ReadInt64LittleEndian(sym[8..]);
                if (value != 0 && Array.IndexOf(names, name) >= 0) found[name] = value;
            }
        }

        return found;
    }
}
