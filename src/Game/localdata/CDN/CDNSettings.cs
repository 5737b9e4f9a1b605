namespace Models.CDN;

/// <summary>Where content download checks that the device is really online, and how long it waits for the answer.</summary>
public sealed record CDNSettings
{
    public const string ProbeUrlVariable = "TQ_CONTENT_PROBE_URL";

    /// <summary>The address probed with one GET; null probes the backend's own content manifest.</summary>
    public Uri? ProbeAddress { get; init; }

    public TimeSpan ProbeTimeout { get; init; } = TimeSpan.FromMilliseconds(60000);

    /// <summary>The address given on the command line, else the environment's; an address that is not absolute http(s) is ignored.</summary>
    public static CDNSettings FromSettings(Uri? commandLine, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return new CDNSettings { ProbeAddress = ParseAddress(commandLine?.ToString()) ?? ParseAddress(environment(ProbeUrlVariable)) };
    }

    public static Uri? ParseAddress(string? value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;
}
