using System.Runtime.InteropServices;

namespace WheelieCity.Platform.Window;

/// <summary>
/// The few OpenGL calls raylib does not expose: turning a depth texture into a comparison (shadow) sampler, whose
/// hardware-filtered lookup replaces four shader taps. Every desktop GL library exports them by name.
/// </summary>
internal static partial class GlDirect
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int Lequal = 0x0203;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int Nearest = 0x2600;
    private const int Linear = 0x2601;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int ClampToBorder = 0x812D;
    private const int BorderColor = 0x1004;

    static GlDirect() => NativeLibrary.SetDllImportResolver(typeof(GlDirect).Assembly, Resolve);

    /// <summary>Makes <paramref name="texture"/> a shadow sampler with bilinear (soft) or nearest (hard) comparisons; false when the calls are unavailable.</summary>
    public static bool MakeShadowSampler(uint texture, bool soft)
    {
        try
        {
            glBindTexture(Texture2D, texture);
            glTexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
            glTexParameteri(Texture2D, TextureCompareFunc, Lequal);
            glTexParameteri(Texture2D, MinFilter, soft ? Linear : Nearest);
            glTexParameteri(Texture2D, MagFilter, soft ? Linear : Nearest);
            // Beyond the map the border's far depth reads as lit, so shaders need no test of their own.
            glTexParameteri(Texture2D, WrapS, ClampToBorder);
            glTexParameteri(Texture2D, WrapT, ClampToBorder);
            ReadOnlySpan<float> far = [1f, 1f, 1f, 1f];
            glTexParameterfv(Texture2D, BorderColor, far);
            glBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static IntPtr Resolve(string name, System.Reflection.Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "gl") return IntPtr.Zero;
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string c in candidates)
        {
            if (NativeLibrary.TryLoad(c, out IntPtr handle)) return handle;
        }

        return IntPtr.Zero;
    }

    /// <summary>Waits until everything drawn so far is finished (profiling only: it stalls the pipeline).</summary>
    public static void Finish() => glFinish();

    [LibraryImport("gl")]
    private static partial void glFinish();

    /// <summary>Hands what is drawn so far to the rasteriser without waiting.</summary>
    public static void Flush() => glFlush();

    [LibraryImport("gl")]
    private static partial void glFlush();

    /// <summary>
    /// Copies the bound framebuffer's lower-left <paramref name="width"/> × <paramref name="height"/> pixels into
    /// <paramref name="texture"/> (a 2D texture at least that large); false when the call is unavailable.
    /// </summary>
    public static bool CopyFramebufferToTexture(uint texture, int width, int height)
    {
        try
        {
            glBindTexture(Texture2D, texture);
            glCopyTexSubImage2D(Texture2D, 0, 0, 0, 0, 0, width, height);
            glBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("gl")]
    private static partial void glCopyTexSubImage2D(int target, int level, int xOffset, int yOffset, int x, int y, int width, int height);

    [LibraryImport("gl")]
    private static partial void glBindTexture(int target, uint texture);

    [LibraryImport("gl")]
    private static partial void glTexParameteri(int target, int name, int value);

    [LibraryImport("gl")]
    private static partial void glTexParameterfv(int target, int name, ReadOnlySpan<float> values);
}
