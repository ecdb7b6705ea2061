using System.Runtime.InteropServices;

namespace WheelieCity.Platform.Window;

/// <summary>
/// glibc's default thresholds make Mesa's software renderer map and unmap memory every frame (drawing ran 2–2.5×
/// slower for that alone). Raising them before the window opens fixes it.
/// </summary>
public static partial class MallocTuning
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>Raises the thresholds on Linux with glibc; elsewhere (or when they fail) does nothing. True when applied.</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(MmapThreshold, 32 << 20) == 1 & mallopt(TrimThreshold, 256 << 20) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
