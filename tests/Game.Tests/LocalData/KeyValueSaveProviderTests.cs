/*
 * Checks a save provider that keeps the whole save as one string under one key of a JSON file
 * store, in a single pass through load, save, set aside and delete.
 */
using Platform.Storage;
using Services.LocalSave;

namespace Game.Tests.LocalData;

public sealed class KeyValueSaveProviderTests : IDisposable
{
    private readonly TempFolder temp = new("tq-kvsave-");

    // Not made yet: the code under test makes it.
    private string Root => temp.Sub("root");

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_save_can_live_under_one_settings_key_and_be_set_aside_there()
    {
        var store = new JsonFileKeyValueStore(new PersistentDataFolder(Root));
        var provider = new KeyValueStoreSaveProvider(store, "LocalSave", new FakeClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc)));

        Assert.Equal(string.Empty, provider.Load());
        provider.Save("{\"Version\":\"1.2.0\"}");
        // A second store over the same folder reads the value back, which shows that Save reached
        // the disk and not just the first store's memory.
        Assert.Equal("{\"Version\":\"1.2.0\"}", new KeyValueStoreSaveProvider(new JsonFileKeyValueStore(new PersistentDataFolder(Root)), "LocalSave", new FakeClock()).Load());

        var kept = provider.SetAside();

        // The new key is the old one plus the clock's time, here 2026-03-04 05:06:07.
        Assert.Equal("LocalSave.unreadable-20260304-050607", kept);
        Assert.Equal("{\"Version\":\"1.2.0\"}", store.GetString(kept!));
        Assert.False(store.HasKey("LocalSave"));
        provider.Delete();
        // With the main key gone there is nothing left to move, which SetAside reports as null.
        Assert.Null(provider.SetAside());
    }
}
