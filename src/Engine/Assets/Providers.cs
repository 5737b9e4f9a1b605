/*
 * Supplies content bytes from two places: over HTTP below one base address, and from a folder on
 * disk. The remote side first fetches and validates the manifest, then streams single entries into
 * a stream the caller passes in, such as the one ContentCache.StoreAsync gives its write callback.
 * HTTP, network and manifest format failures surface as RemoteProviderException, while
 * cancellation by the caller passes through unchanged. Both sides apply
 * ContentManifest.IsSafeRelativePath to content paths before using them. Fields are set only in
 * constructors, so calls share no changing state of these classes.
 */
using System.Net;

namespace Engine.Assets;

/// <summary>Where downloadable content comes from.</summary>
public interface IRemoteContentProvider
{
    /// <summary>Fetches the manifest of what can be downloaded.</summary>
    Task<ContentManifest> GetManifestAsync(CancellationToken cancellationToken = default);

    /// <summary>Copies the entry's bytes into <paramref name="destination"/>, reporting bytes so far.</summary>
    Task DownloadAsync(ContentManifestEntry entry, Stream destination, IProgress<long>? bytesSoFar, CancellationToken cancellationToken = default);
}

/// <summary>Content over HTTP: the manifest and the files live under one base address.</summary>
public sealed class HttpContentProvider : IRemoteContentProvider
{
    /// <summary>
    /// Passed in and not disposed here, so its lifetime stays with the caller.
    /// </summary>
    private readonly HttpClient client;
    private readonly Uri baseAddress;
    private readonly string manifestPath;

    /// <param name="baseAddress">Ends with "/", e.g. "http://127.0.0.1:5000/content/".</param>
    public HttpContentProvider(HttpClient client, Uri baseAddress, string manifestPath = "manifest.json")
    {
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(baseAddress);
        if (!baseAddress.IsAbsoluteUri || (baseAddress.Scheme != Uri.UriSchemeHttp && baseAddress.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException("The content address must be an absolute http or https address.", nameof(baseAddress));
        }

        this.client = client;
        this.baseAddress = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
        this.manifestPath = manifestPath;
    }

    public async Task<ContentManifest> GetManifestAsync(CancellationToken cancellationToken = default)
    {
        var uri = new Uri(baseAddress, manifestPath);
        byte[] body;
        try
        {
            using var response = await client.GetAsync(uri, cancellationToken).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                // The catch filter below does not match this type, so the status code reaches the
                // caller without being wrapped again.
                throw new RemoteProviderException(null, $"The content manifest could not be fetched: HTTP {(int)response.StatusCode}.", null, (int)response.StatusCode);
            }

            body = await response.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or IOException || (e is TaskCanceledException && !cancellationToken.IsCancellationRequested))
        {
            // HttpClient reports its own timeout as TaskCanceledException; the filter tells it
            // from the caller's cancellation by checking that the caller's token is not cancelled.
            throw new RemoteProviderException(null, "The content manifest could not be fetched: " + e.Message, e);
        }

        try
        {
            return ContentManifest.Parse(body);
        }
        catch (FormatException e)
        {
            throw new RemoteProviderException(null, e.Message, e);
        }
    }

    public async Task DownloadAsync(ContentManifestEntry entry, Stream destination, IProgress<long>? bytesSoFar, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(destination);
        // Checked again because an entry can be built without ContentManifest.Parse. A path with a
        // leading slash would drop the base path, and a full address would replace the host.
        if (!ContentManifest.IsSafeRelativePath(entry.Path))
        {
            throw new RemoteProviderException(entry.Key, $"Content '{entry.Key}' has an unsafe path.");
        }

        var uri = new Uri(baseAddress, entry.Path);
        try
        {
            // Returning once the headers are in lets the body be copied in chunks instead of being
            // buffered whole, so a failure can still come after part of it was written.
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
            // Stricter than the manifest request: another success code such as 206 may carry only
            // part of the file.
            if (response.StatusCode != HttpStatusCode.OK)
            {
                throw new RemoteProviderException(entry.Key, $"Content '{entry.Key}' could not be downloaded: HTTP {(int)response.StatusCode}.", null, (int)response.StatusCode);
            }

            await using var body = await response.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
            var buffer = new byte[81920];
            long total = 0;
            int read;
            // Zero marks the end of the body. A body shorter than the entry's size ends the loop
            // without an error here; StoreAsync finds it when it compares length and hash.
            while ((read = await body.ReadAsync(buffer, cancellationToken).ConfigureAwait(false)) > 0)
            {
                // Never take more than the manifest promised: a longer answer is wrong anyway.
                if (total + read > entry.Size)
                {
                    // With a size of 100000 and reads of 81920 and 20000, the second makes 101920
                    // and stops here before being written.
                    throw new ContentVerificationException(entry.Key, $"Content '{entry.Key}' is larger than its manifest size.");
                }

                await destination.WriteAsync(buffer.AsMemory(0, read), cancellationToken).ConfigureAwait(false);
                total += read;
                // Reports the running total, not the size of this chunk, and only after the chunk
                // was written.
                bytesSoFar?.Report(total);
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException || (e is TaskCanceledException && !cancellationToken.IsCancellationRequested))
        {
            throw new RemoteProviderException(entry.Key, $"Content '{entry.Key}' could not be downloaded: {e.Message}", e);
        }
    }
}

/// <summary>Content shipped with the game, read from the content folder.</summary>
public sealed class LocalAssetProvider
{
    public LocalAssetProvider(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        // Made absolute once, so a later change of the working directory does not move the folder.
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>The full path of a relative content path; refuses paths that leave the folder.</summary>
    public string Resolve(string relativePath)
    {
        if (!ContentManifest.IsSafeRelativePath(relativePath))
        {
            throw new ArgumentException($"Not a plain relative content path: '{relativePath}'.", nameof(relativePath));
        }

        var full = Path.GetFullPath(Path.Combine(Root, relativePath));
        // The added separator keeps a sibling out: with root "/game/content", the path
        // "/game/content2/a" would pass a bare prefix test.
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Content path leaves the content folder: '{relativePath}'.", nameof(relativePath));
        }

        return full;
    }

    /// <summary>
    /// A path that Resolve refuses throws ArgumentException instead of giving false.
    /// </summary>
    public bool Exists(string relativePath) => File.Exists(Resolve(relativePath));

    public Task<byte[]> ReadAsync(string relativePath, CancellationToken cancellationToken = default) =>
        File.ReadAllBytesAsync(Resolve(relativePath), cancellationToken);
}
