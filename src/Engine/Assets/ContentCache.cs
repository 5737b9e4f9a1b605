using System.Security.Cryptography;

namespace Engine.Assets;

/// <summary>
/// Downloaded content on disk, one file per SHA-256 hash. A file only gets its final name after its hash
/// and size were checked, so a half-written or wrong download is never mistaken for content.
/// </summary>
public sealed class ContentCache
{
    private const string PartSuffix = ".part";
    private readonly HashSet<string> verified = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> writing = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public ContentCache(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = Path.GetFullPath(directory);
        System.IO.Directory.CreateDirectory(Directory);
    }

    public string Directory { get; }

    public string PathOf(ContentManifestEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!ContentManifest.IsSha256(entry.Sha256))
        {
            throw new ArgumentException($"Content '{entry.Key}' has no valid hash.", nameof(entry));
        }

        return Path.Combine(Directory, entry.Sha256.ToLowerInvariant());
    }

    /// <summary>True when a file of the right size is stored (its hash is checked when it is used).</summary>
    public bool Contains(ContentManifestEntry entry)
    {
        var info = new FileInfo(PathOf(entry));
        return info.Exists && info.Length == entry.Size;
    }

    /// <summary>The stored file after checking its hash (once per run); null when missing or wrong, and a wrong one is deleted.</summary>
    public string? GetVerifiedPath(ContentManifestEntry entry)
    {
        var path = PathOf(entry);
        lock (gate)
        {
            if (verified.Contains(entry.Sha256) && File.Exists(path))
            {
                return path;
            }
        }

        if (!Contains(entry))
        {
            return null;
        }

        string actual;
        using (var stream = File.OpenRead(path))
        {
            actual = Convert.ToHexString(SHA256.HashData(stream));
        }

        if (!string.Equals(actual, entry.Sha256, StringComparison.OrdinalIgnoreCase))
        {
            TryDelete(path);
            return null;
        }

        lock (gate)
        {
            verified.Add(entry.Sha256);
        }

        return path;
    }

    /// <summary>
    /// Writes a download through <paramref name="write"/> into a temporary file, checks size and hash,
    /// and only then gives it its final name. On any failure nothing is left behind.
    /// </summary>
    public async Task<string> StoreAsync(ContentManifestEntry entry, Func<Stream, CancellationToken, Task> write, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(write);
        var final = PathOf(entry);
        var part = final + "." + Guid.NewGuid().ToString("N") + PartSuffix;
        lock (gate)
        {
            writing.Add(Path.GetFileName(part));
        }

        try
        {
            await using (var file = new FileStream(part, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920, useAsync: true))
            await using (var hashing = new HashingStream(file))
            {
                await write(hashing, cancellationToken).ConfigureAwait(false);
                await hashing.FlushAsync(cancellationToken).ConfigureAwait(false);
                if (hashing.Length != entry.Size)
                {
                    throw new ContentVerificationException(entry.Key, $"Content '{entry.Key}' arrived with {hashing.Length} bytes instead of {entry.Size}.");
                }

                if (!string.Equals(hashing.HashHex(), entry.Sha256, StringComparison.OrdinalIgnoreCase))
                {
                    throw new ContentVerificationException(entry.Key, $"Content '{entry.Key}' does not match its SHA-256 hash.");
                }
            }

            File.Move(part, final, overwrite: true);
            lock (gate)
            {
                verified.Add(entry.Sha256);
            }

            return final;
        }
        catch
        {
            TryDelete(part);
            throw;
        }
        finally
        {
            lock (gate)
            {
                writing.Remove(Path.GetFileName(part));
            }
        }
    }

    public bool Delete(ContentManifestEntry entry)
    {
        var path = PathOf(entry);
        lock (gate)
        {
            verified.Remove(entry.Sha256);
        }

        return TryDelete(path);
    }

    /// <summary>
    /// Deletes every stored file that <paramref name="keep"/> does not list, and every partial file left by an
    /// earlier run or a failed download; a download being written right now keeps its partial file.
    /// </summary>
    public int CleanUp(IEnumerable<ContentManifestEntry> keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        var wanted = new HashSet<string>(keep.Select(e => e.Sha256.ToLowerInvariant()), StringComparer.Ordinal);
        var removed = 0;
        foreach (var file in System.IO.Directory.EnumerateFiles(Directory))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("manifest.json", StringComparison.Ordinal) && !name.EndsWith(PartSuffix, StringComparison.Ordinal))
            {
                continue;
            }

            bool live;
            lock (gate)
            {
                live = writing.Contains(name);
            }

            if (!live && (name.EndsWith(PartSuffix, StringComparison.Ordinal) || !wanted.Contains(name)) && TryDelete(file))
            {
                removed++;
            }
        }

        lock (gate)
        {
            verified.RemoveWhere(h => !wanted.Contains(h.ToLowerInvariant()));
        }

        return removed;
    }

    /// <summary>Deletes everything stored.</summary>
    public int Clear() => CleanUp([]);

    /// <summary>Bytes on disk.</summary>
    public long SizeOnDisk() => System.IO.Directory.EnumerateFiles(Directory).Sum(f => new FileInfo(f).Length);

    private static bool TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
                return true;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return false;
    }

    /// <summary>Counts and hashes what passes through on its way to the file.</summary>
    private sealed class HashingStream(Stream inner) : Stream
    {
        private readonly IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        private long length;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => length;

        public override long Position
        {
            get => length;
            set => throw new NotSupportedException();
        }

        public string HashHex() => Convert.ToHexString(hash.GetCurrentHash());

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            hash.AppendData(buffer);
            length += buffer.Length;
            inner.Write(buffer);
        }

        public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            hash.AppendData(buffer.Span);
            length += buffer.Length;
            await inner.WriteAsync(buffer, cancellationToken).ConfigureAwait(false);
        }

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override void Flush() => inner.Flush();

        public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                hash.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
