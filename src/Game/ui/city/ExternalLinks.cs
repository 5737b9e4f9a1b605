using System.Diagnostics;
using Engine.Diagnostics;

namespace UIs.City;

/// <summary>Opens a web page in the system browser.</summary>
public interface IExternalLinks
{
    /// <summary>False when the address is not a web address or no browser could be started.</summary>
    bool Open(string url);
}

/// <summary>The desktop's browser, started through the shell; only http and https addresses are passed on.</summary>
public sealed class DesktopExternalLinks : IExternalLinks
{
    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            EngineLog.Warning($"Not a web address: {url}");
            return false;
        }

        try
        {
            using var process = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
            return true;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            EngineLog.Warning($"No browser could open {uri.AbsoluteUri}: {exception.Message}");
            return false;
        }
    }
}
