using System.Net;
using Engine.Diagnostics;
using Services.TQAPIService.Client;

namespace Models.CDN;

/// <summary>Whether the device can really reach the content host right now.</summary>
public interface IConnectivityProbe
{
    /// <summary>True only for an answer with status 200; never throws.</summary>
    Task<bool> ProbeAsync(CancellationToken cancellationToken = default);
}

/// <summary>
/// One GET to the configured address (by default the backend's content manifest), off the main thread,
/// with keep-alive and the expect-100 handshake off. Any failure, time-out included, answers false.
/// </summary>
public sealed class HttpConnectivityProbe : IConnectivityProbe, IDisposable
{
    public const string UserAgent = "Mozilla / 5.0(Windows NT 10.0; WOW64) AppleWebKit / 537.36(KHTML, like Gecko) Chrome / 55.0.2883.87 Safari / 537.36";

    private readonly HttpClient client;
    private readonly Func<Uri?> address;

    public HttpConnectivityProbe(CDNSettings settings, ITQAPICredentialsProvider? backend = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        client = new HttpClient(new SocketsHttpHandler { PooledConnectionIdleTimeout = TimeSpan.FromMilliseconds(60000) })
        {
            Timeout = settings.ProbeTimeout,
        };
        address = () => settings.ProbeAddress ?? BackendManifestAddress(backend);
    }

    /// <summary>The backend's manifest route, or null when no backend is known.</summary>
    public static Uri? BackendManifestAddress(ITQAPICredentialsProvider? backend)
    {
        if (backend is null || string.IsNullOrEmpty(backend.Url))
        {
            return null;
        }

        var root = backend.Url.EndsWith('/') ? backend.Url : backend.Url + "/";
        return CDNSettings.ParseAddress(root + "Content/Manifest?code=" + Uri.EscapeDataString(backend.Code ?? string.Empty));
    }

    public Task<bool> ProbeAsync(CancellationToken cancellationToken = default) => Task.Run(() => SendAsync(cancellationToken), CancellationToken.None);

    public void Dispose() => client.Dispose();

    private async Task<bool> SendAsync(CancellationToken cancellationToken)
    {
        var target = address();
        if (target is null)
        {
            EngineLog.Warning("IsOnline no probe address is configured");
            return false;
        }

        var online = true;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, target);
            request.Headers.ConnectionClose = true;
            request.Headers.ExpectContinue = false;
            request.Headers.TryAddWithoutValidation("User-Agent", UserAgent);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
            HelvoLogger.Log("Status code " + response.StatusCode, LogLevel.Development);
            if (response.StatusCode != HttpStatusCode.OK)
            {
                EngineLog.Info("No to false");
                online = false;
            }
        }
        catch (Exception e)
        {
            // The message names the host at most, never the query with the function key.
            EngineLog.Info("IsOnline " + e.Message);
            online = false;
        }

        HelvoLogger.Log("IS ONLINE " + (online ? "True" : "False"), LogLevel.Development);
        return online;
    }
}
