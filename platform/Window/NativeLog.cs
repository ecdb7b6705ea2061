using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Platform.Window;

/// <summary>
/// Brings the native libraries' messages (raylib's trace log, the ALSA library's errors) into the game's log instead
/// of raw lines on the terminal. They may arrive on any thread, so they are queued and written by <see cref="Drain"/>
/// on the main thread.
/// </summary>
public static unsafe partial class NativeLog
{
    private const int MaxQueued = 1000;
    private static readonly ConcurrentQueue<(LogLevel Level, string Text)> Queue = new();
    private static readonly Lock InstallLock = new();
    private static bool installed;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> vsnprintf;
    private static delegate* unmanaged[Cdecl]<int, sbyte*> sndStrerror;
    private static int dropped;

    /// <summary>Routes the libraries' messages here (once per process); raylib's below <paramref name="lowest"/> are not sent.</summary>
    public static void Install(LogLevel lowest)
    {
        Raylib.SetTraceLogLevel(lowest == LogLevel.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        lock (InstallLock)
        {
            if (installed) return;
            installed = true;
            foreach (string libc in (string[])["libc.so.6", "libSystem.dylib", "msvcrt"])
            {
                if (NativeLibrary.TryLoad(libc, out nint c) && NativeLibrary.TryGetExport(c, "vsnprintf", out nint f))
                {
                    vsnprintf = (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)f;
                    break;
                }
            }

            Raylib.SetTraceLogCallback(&OnTrace);
            if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out nint alsa)
                && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint setHandler))
            {
                if (NativeLibrary.TryGetExport(alsa, "snd_strerror", out nint strerror)) sndStrerror = (delegate* unmanaged[Cdecl]<int, sbyte*>)strerror;
                ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&OnAlsaError);
            }
        }
    }

    /// <summary>
    /// Writes the queued messages to <paramref name="log"/>; with <paramref name="demoteTo"/> they are written at that
    /// level instead (when the game's own message already says what failed). Main thread only.
    /// </summary>
    public static void Drain(Logger log, LogLevel? demoteTo = null)
    {
        if (Queue.IsEmpty) return;
        while (Queue.TryDequeue(out var m)) log.Write(demoteTo ?? m.Level, m.Text);
        int lost = Interlocked.Exchange(ref dropped, 0);
        if (lost > 0) log.Warning($"{lost} more messages from the native libraries were dropped.");
    }

    private static void Enqueue(LogLevel level, string text)
    {
        if (Queue.Count >= MaxQueued) Interlocked.Increment(ref dropped);
        else Queue.Enqueue((level, text));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message;
            if (vsnprintf != null)
            {
                byte* buffer = stackalloc byte[512];
                int n = vsnprintf(buffer, 512, text, args);
                message = n < 0 ? new string(text) : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
            }
            else
            {
                message = new string(text);
            }

            LogLevel ours = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning => LogLevel.Warning,
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
                _ => LogLevel.Debug,
            };
            Enqueue(ours, $"raylib: {message}");
        }
        catch (Exception)
        {
            // Nothing may unwind into native code.
        }
    }

    // The handler is variadic in C; only the fixed arguments are read, so the format's fields stay unfilled.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        try
        {
            string what = Placeholder().Replace(format == null ? "" : new string(format), "…");
            string reason = err != 0 && sndStrerror != null ? $": {new string(sndStrerror(err))}" : "";
            Enqueue(LogLevel.Warning, $"ALSA {(function == null ? "" : new string(function))}: {what}{reason}");
        }
        catch (Exception)
        {
            // Nothing may unwind into native code.
        }
    }

    [GeneratedRegex("%[-+ #0-9.*lhzjtL]*[a-zA-Z%]")]
    private static partial Regex Placeholder();
}
