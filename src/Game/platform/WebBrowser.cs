using System.ComponentModel;
using System.Diagnostics;
using Engine.Diagnostics;

namespace Platform;

/// <summary>Opens a web address in the desktop's browser.</summary>
public interface IWebBrowser
{
    /// <summary>True when the browser was asked to open <paramref name="address"/>; only http and https addresses are opened.</summary>
    bool Open(Uri address);
}

/// <summary>What the browser may be handed.</summary>
public static class WebAddresses
{
    /// <summary>An absolute http or https address, or null; anything else never reaches the browser.</summary>
    public static Uri? ParseWebAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && IsWebAddress(uri) ? uri : null;

    public static bool IsWebAddress(Uri? address) =>
        address is { IsAbsoluteUri: true } && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);
}

/// <summary>
/// The desktop's default browser: the system's opener started with the address as its one argument, never
/// through a shell command line, and only for http and https addresses.
/// </summary>
public sealed class DesktopWebBrowser : IWebBrowser
{
    public bool Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!WebAddresses.IsWebAddress(address))
        {
            EngineLog.Warning("Refused to open an address that is not http or https.");
            return false;
        }

        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows())
        {
            start.ArgumentList.Add(address.AbsoluteUri);
        }

        try
        {
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            EngineLog.Warning("The browser could not be opened: " + exception.Message);
            return false;
        }
    }
}

/// <summary>A game without a window opens no browser; it notes what it was asked to open.</summary>
public sealed class HeadlessWebBrowser : IWebBrowser
{
    private readonly List<Uri> opened = [];

    public IReadOnlyList<Uri> Opened
    {
        get
        {
            lock (opened)
            {
                return [.. opened];
            }
        }
    }

    public bool Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!WebAddresses.IsWebAddress(address))
        {
            return false;
        }

        lock (opened)
        {
            opened.Add(address);
        }

        EngineLog.Info("Without a window the browser is not opened for " + address.AbsoluteUri);
        return true;
    }
}
