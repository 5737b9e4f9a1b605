/*
 * Fetches the content list and single content files from the backend over HTTP. GetManifestAsync
 * downloads the list and passes it to ToCatalogManifest, which checks and converts it into
 * catalogue entries; DownloadAsync later takes one such entry and streams its file into the
 * caller's stream. Both build their URLs through Address and turn network failures into
 * RemoteProviderException, while a cancellation by the caller passes through unchanged. The
 * expected hash is only carried along in the entry; the size is enforced as an upper limit during
 * the download.
 */
using System.Net;
using System.Text.Json;
using Engine.Assets;
using Services.TQAPIService.Client;

namespace Models.CDN;

/// <summary>
/// Downloadable level content as the backend serves it: "Content/Manifest" lists the level files with size and
/// SHA-256, "Content/Files/{path}" sends one. Each file becomes a catalogue scene keyed by its path without the
/// extension ("C2L1.json" is the scene "C2L1") and labelled by the backend's label. The function key travels
/// as the "code" parameter and never reaches a log.
/// </summary>
public sealed partial class BackendContentProvider : IRemoteContentProvider
{
    public const string ManifestRoute = "Content/Manifest";
    /// <summary>
    /// Ends with a slash because the escaped file path is appended directly.
    /// </summary>
    public const string FilesRoute = "Content/Files/";

    // Generated metadata: the list is read while the game starts.
    internal static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, TypeInfoResolver = BackendManifestJson.Default };
    /// <summary>
    /// Supplied by the caller and not disposed here, so its lifetime belongs to whoever created it.
    /// </summary>
    private readonly HttpClient client;
    private readonly ITQAPICredentialsProvider backend;

    public BackendContentProvider(HttpClient client, ITQAPICredentialsProvider backend)
    {
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(backend);
        this.client = client;
        this.backend = backend;
    }

    /// <summary>The catalogue manifest made from the backend's list; a malformed entry refuses the whole list.</summary>
    public static ContentManifest ToCatalogManifest(ReadOnlySpan<byte> backendManifest)
    {
        BackendManifest? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize<BackendManifest>(backendManifest, Json);
        }
        catch (JsonException e)
        {
            // Turned into a FormatException so that callers handle bad JSON and bad entries in one
            // way.
            throw new FormatException("The content list is not valid: " + e.Message, e);
        }

        var entries = new List<ContentManifestEntry>();
        // A JSON null or a missing Files list is refused here, while an empty array passes this
        // check and adds no entries.
        foreach (var file in parsed?.Files ?? throw new FormatException("The content list is empty."))
        {
            if (file is null || !IsPlainRelativePath(file.Path))
            {
                throw new FormatException("The content list names a file with an unsafe path.");
            }

            // The extension includes its dot, so "Levels/C2L1.json" loses five characters and gets
            // the key "Levels/C2L1". A name without an extension is its own key.
            var extension = Path.GetExtension(file.Path!);
            var key = file.Path![..^extension.Length];
            // The key is also the first label, so a scene can be found by either; the backend's
            // label is added only when it is present and differs from the key.
            entries.Add(new ContentManifestEntry
            {
                Key = key,
                Labels = string.IsNullOrEmpty(file.Label) || file.Label == key ? [key] : [key, file.Label],
                Kind = AssetKind.Scene,
                Path = file.Path,
                Size = file.Size,
                Sha256 = file.Sha256 ?? string.Empty,
            });
        }

        var manifest = new ContentManifest { Entries = entries };
        // Runs over the complete list before it is returned, so no caller receives a manifest that
        // Validate rejected with an exception.
        manifest.Validate();
        return manifest;
    }

    public async Task<ContentManifest> GetManifestAsync(CancellationToken cancellationToken = default)
    {
        byte[] body;
        try
        {
            using var response = await client.GetAsync(Address(ManifestRoute), cancellationToken).ConfigureAwait(false);
            // Only 200 counts as success; the status number travels in the exception for the
            // caller to inspect.
            if (response.StatusCode != HttpStatusCode.OK)
            {
                throw new RemoteProviderException(null, $"The content list could not be fetched: HTTP {(int)response.StatusCode}.", null, (int)response.StatusCode);
            }

            body = await response.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or IOException || (e is TaskCanceledException && !cancellationToken.IsCancellationRequested))
        {
            // A TaskCanceledException while the caller's token is not cancelled is the client's
            // own timeout, so it is reported as a failed fetch.
            throw new RemoteProviderException(null, "The content list could not be fetched: " + e.Message, e);
        }

        try
        {
            return ToCatalogManifest(body);
        }
        catch (FormatException e)
        {
            // Callers see an unusable list as the same exception type as an unreachable one.
            throw new RemoteProviderException(null, e.Message, e);
        }
    }

    public async Task DownloadAsync(ContentManifestEntry entry, Stream destination, IProgress<long>? bytesSoFar, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(destination);
        // Checked again because the entry comes from the caller and need not have passed through
        // ToCatalogManifest.
        if (!IsPlainRelativePath(entry.Path))
        {
            throw new RemoteProviderException(entry.Key, $"Content '{entry.Key}' has an unsafe path.");
        }

        // Each segment is escaped separately so the slashes survive: "Levels/Boss 1.json" becomes
        // "Content/Files/Levels/Boss%201.json".
        var path = FilesRoute + string.Join('/', entry.Path.Split('/').Select(Uri.EscapeDataString));
        try
        {
            // Returns once the headers are in, so the body is not buffered first and the loop
            // below can report progress and stop early.
            using var response = await client.GetAsync(Address(path), HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK)
            {
                throw new RemoteProviderException(entry.Key, $"Content '{entry.Key}' could not be downloaded: HTTP {(int)response.StatusCode}.", null, (int)response.StatusCode);
            }

            await using var body = await response.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
            var buffer = new byte[16384];
            long total = 0;
            int read;
            // A read may fill only part of the buffer; zero marks the end of the body.
            while ((read = await body.ReadAsync(buffer, cancellationToken).ConfigureAwait(false)) > 0)
            {
                // More than the list promised is wrong whatever follows; stop reading at once.
                if (total + read > entry.Size)
                {
                    // Thrown before the block is written, so this call never writes more than
                    // entry.Size bytes. With a size of 20000, blocks of 16384 and 3616 pass and
                    // one further byte fails.
                    throw new ContentVerificationException(entry.Key, $"Content '{entry.Key}' is larger than the content list says.");
                }

                await destination.WriteAsync(buffer.AsMemory(0, read), cancellationToken).ConfigureAwait(false);
                total += read;
                // Reports the running total, not the block size, and only after the block has been
                // written.
                bytesSoFar?.Report(total);
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException || (e is TaskCanceledException && !cancellationToken.IsCancellationRequested))
        {
            // Also covers an IOException from the destination stream. Bytes already written stay
            // there, so the caller must discard them.
            throw new RemoteProviderException(entry.Key, $"Content '{entry.Key}' could not be downloaded: {e.Message}", e);
        }
    }

    /// <summary>A path of plain segments joined by '/': nothing absolute, no "..", no query or drive.</summary>
    public static bool IsPlainRelativePath(string? path) =>
        !string.IsNullOrWhiteSpace(path)
        && path.IndexOfAny(['\\', ':', '?', '#', '%']) < 0
        && !path.StartsWith('/')
        && path.Split('/').All(part => part.Length > 0 && part != "." && part != "..");

    /// <summary>
    /// The resulting address contains the function key, so it must stay out of messages and logs.
    /// </summary>
    private Uri Address(string route)
    {
        // The routes have no leading slash, so the base address must end with one.
        var root = backend.Url.EndsWith('/') ? backend.Url : backend.Url + "/";
        // Without a code the parameter is omitted entirely; otherwise it is escaped, since
        // characters such as '&' or '+' would change the query.
        var query = string.IsNullOrEmpty(backend.Code) ? string.Empty : "?code=" + Uri.EscapeDataString(backend.Code);
        return new Uri(root + route + query, UriKind.Absolute);
    }

    internal sealed record BackendManifest(IReadOnlyList<BackendFile?>? Files);

    /// <summary>
    /// Path is declared non-null, but JSON that omits it still gives null, which the path check
    /// refuses.
    /// </summary>
    internal sealed record BackendFile(string Path, string? Label, long Size, string? Sha256);

    [System.Text.Json.Serialization.JsonSerializable(typeof(BackendManifest))]
    private sealed partial class BackendManifestJson : System.Text.Json.Serialization.JsonSerializerContext;
}
