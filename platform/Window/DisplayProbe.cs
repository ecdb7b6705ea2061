using System.Runtime.InteropServices;

namespace WheelieCity.Platform.Window;

/// <summary>
/// Asks an X display whether it answers before the window library is given it: the library ends the process on a
/// display that is set but dead.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>How long a display may take to answer (a remote one over TCP can hang).</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// True when the X display named <paramref name="display"/> accepts a connection within <see cref="Timeout"/>;
    /// null when there is no libX11 to ask (the window library then finds out for itself).
    /// </summary>
    public static bool? XDisplayAnswers(string display)
    {
        bool? answer = null;
        var probe = new Thread(() =>
        {
            try
            {
                nint connection = XOpenDisplay(display);
                if (connection != 0) _ = XCloseDisplay(connection);
                answer = connection != 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                answer = null;
            }
        }) { IsBackground = true, Name = "display probe" };
        probe.Start();
        return probe.Join(Timeout) ? answer : false;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
