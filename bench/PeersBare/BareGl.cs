using System.Runtime.InteropServices;

namespace WheelieCity.Bench.PeersBare;

/// <summary>The few OpenGL calls raylib does not offer: a depth texture read as a shadow sampler, as the game's renderer sets it.</summary>
internal static partial class BareGl
{
    static BareGl() => NativeLibrary.SetDllImportResolver(typeof(BareGl).Assembly, (name, _, _) =>
        name == "gl" && (NativeLibrary.TryLoad("libGL.so.1", out IntPtr h) || NativeLibrary.TryLoad("libGL.so", out h)) ? h : IntPtr.Zero);

    public static void MakeShadowSampler(uint texture)
    {
        const int t2d = 0x0DE1;
        glBindTexture(t2d, texture);
        glTexParameteri(t2d, 0x884C, 0x884E); // compare mode: reference to texture
        glTexParameteri(t2d, 0x884D, 0x0203); // compare: less or equal
        glTexParameteri(t2d, 0x2801, 0x2601); // bilinear (soft) comparisons
        glTexParameteri(t2d, 0x2800, 0x2601);
        glTexParameteri(t2d, 0x2802, 0x812D); // clamp to a lit border
        glTexParameteri(t2d, 0x2803, 0x812D);
        ReadOnlySpan<float> far = [1f, 1f, 1f, 1f];
        glTexParameterfv(t2d, 0x1004, far);
        glBindTexture(t2d, 0);
    }

    [LibraryImport("gl")]
    private static partial void glBindTexture(int target, uint texture);

    [LibraryImport("gl")]
    private static partial void glTexParameteri(int target, int name, int value);

    [LibraryImport("gl")]
    private static partial void glTexParameterfv(int target, int name, ReadOnlySpan<float> values);
}
