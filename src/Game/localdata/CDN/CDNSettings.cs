namespace Models.CDN;

/// <summary>Where content download checks that the device is really online, and how long it waits for the answer.</summary>
public sealed record CDNSettings
{
    public const string ProbeUrlArgument = "--content-probe";
    public const string ProbeUrlVariable = "TQ_CONTENT_PROBE_URL";

    /// <summary>The address probed with one GET; null probes the backend's own content manifest.</summary>
    public Uri? ProbeAddress { get; init; }

    public TimeSpan ProbeTimeout { get; init; } = TimeSpan.FromMilliseconds(60000);

    /// <summary>Command line first, then the environment; an address that is not absolute http(s) is ignored.</summary>
    public static CDNSettings FromSettings(IReadOnlyList<string> arguments, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        ArgumentNullException.ThrowIfNull(environment);
        string? configured = null;
        for (var i = 0; i + 1 < arguments.Count; i++)
        {
            if (arguments[i] == ProbeUrlArgument)
            {
                configured = arguments[i + 1];
            }
        }

        configured ??= environment(ProbeUrlVariable);
        return new CDNSettings { ProbeAddress = ParseAddress(configured) };
    }

    public static Uri? ParseAddress(string? value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;
}
