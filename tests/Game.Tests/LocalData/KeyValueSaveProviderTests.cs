using Platform.Storage;
using Services.LocalSave;

namespace Game.Tests.LocalData;

public sealed class KeyValueSaveProviderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tq-kvsave-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void The_save_can_live_under_one_settings_key_and_be_set_aside_there()
    {
        var store = new JsonFileKeyValueStore(new PersistentDataFolder(root));
        var provider = new KeyValueStoreSaveProvider(store, "LocalSave", new ManualClock());

        Assert.Equal(string.Empty, provider.Load());
        provider.Save("{\"Version\":\"1.2.0\"}");
        Assert.Equal("{\"Version\":\"1.2.0\"}", new KeyValueStoreSaveProvider(new JsonFileKeyValueStore(new PersistentDataFolder(root)), "LocalSave", new ManualClock()).Load());

        var kept = provider.SetAside();

        Assert.Equal("LocalSave.unreadable-20260304-050607", kept);
        Assert.Equal("{\"Version\":\"1.2.0\"}", store.GetString(kept!));
        Assert.False(store.HasKey("LocalSave"));
        provider.Delete();
        Assert.Null(provider.SetAside());
    }
}
