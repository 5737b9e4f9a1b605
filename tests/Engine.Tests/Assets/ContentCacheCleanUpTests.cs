/*
 * Checks that cleaning the content cache tells a partial file still being written from one left
 * behind. The test holds a StoreAsync call halfway with two completion sources, runs CleanUp
 * meanwhile, then lets the download finish and verifies the stored file.
 */
using System.Security.Cryptography;
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class ContentCacheCleanUpTests : IDisposable
{
    private static readonly byte[] Level = [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 13))];
    private readonly TempFolder temp = new("tq-cache-");

    // Not made yet: the code under test makes it.
    private string Folder => temp.Sub("folder");

    public void Dispose()
    {
        temp.Dispose();
    }

    [Fact]
    public async Task Clean_up_while_a_download_is_being_written_keeps_that_download_and_removes_what_an_earlier_run_left()
    {
        var cache = new ContentCache(Folder);
        var entry = new ContentManifestEntry { Key = "C2L1", Path = "C2L1.json", Size = Level.Length, Sha256 = Convert.ToHexString(SHA256.HashData(Level)), Kind = AssetKind.Scene };
        // Named after the same hash as the running download, so the hash in the name is not enough
        // to tell the two apart.
        var stray = Path.Combine(Folder, entry.Sha256.ToLowerInvariant() + ".0123456789abcdef0123456789abcdef.part");
        await File.WriteAllTextAsync(stray, "left by a run that was stopped");
        // Signals that 2,048 of the 4,096 bytes are written; gate then holds the writer until
        // CleanUp has been checked.
        var halfWritten = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        var storing = cache.StoreAsync(entry, async (stream, ct) =>
        {
            await stream.WriteAsync(Level.AsMemory(0, 2048), ct);
            halfWritten.SetResult();
            await gate.Task;
            await stream.WriteAsync(Level.AsMemory(2048), ct);
        });
        await halfWritten.Task.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(1, cache.CleanUp([entry]));
        Assert.False(File.Exists(stray));
        gate.SetResult();
        var stored = await storing.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(Level, await File.ReadAllBytesAsync(stored));
        Assert.Equal(stored, cache.GetVerifiedPath(entry));
        // The finished file alone remains: the download's partial file must be gone as well.
        Assert.Single(Directory.EnumerateFiles(Folder));
    }
}
