using System.Diagnostics;
using System.Runtime.InteropServices;

namespace WheelieCity.Platform.Core;

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses are accepted; the address is
/// handed to the system opener as a single argument, never through a shell.
/// </summary>
public static class WebOpener
{
    /// <summary>Replaces the system opener (tests); receives the validated address.</summary>
    public static Action<string>? Override { get; set; }

    /// <summary>True when the address is an absolute http or https address with a host.</summary>
    public static bool IsAllowed(string? url) =>
        url != null
        && Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && !url.Any(char.IsControl);

    /// <summary>Opens the address; refuses others with a warning and returns false.</summary>
    public static bool Open(string? url, Logging.Logger log)
    {
        if (!IsAllowed(url))
        {
            log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        string address = new Uri(url!).AbsoluteUri;
        if (Override != null)
        {
            Override(address);
            return true;
        }

        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows())
            {
                psi.FileName = "rundll32";
                psi.ArgumentList.Add("url.dll,FileProtocolHandler");
            }
            else
            {
                psi.FileName = RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open";
            }

            psi.ArgumentList.Add(address);
            using Process? p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open {address}: {e.Message}");
            return false;
        }
    }
}
