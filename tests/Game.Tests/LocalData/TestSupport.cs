/*
 * Gives save tests a working save service over a temporary folder, with a clock they move by hand
 * and signals they can inspect. The service writes through a counting provider, which passes on to
 * the file provider, so a test can make writes fail, count them or read the file itself. A test
 * moves time with Advance, which also ticks the service.
 */
using Assets.Scripts.Data.LocalSave;
using Engine.Localization;
using Platform.Storage;
using Services.LocalSave;

namespace Game.Tests.LocalData;

internal sealed class RecordingSignals : ILocalSaveSignals
{
    public List<SaveData> Loaded { get; } = [];

    public int SaveLoadedCount { get; private set; }

    public void LocalSaveDataLoaded(SaveData saveData) => Loaded.Add(saveData);

    public void SaveLoaded() => SaveLoadedCount++;
}

/// <summary>A provider over a real file that counts writes and can be told to fail.</summary>
internal sealed class CountingProvider(ISaveProvider inner) : ISaveProvider
{
    public List<string> Writes { get; } = [];

    public int FailNextWrites { get; set; }

    public void Save(string jsonData)
    {
        // A failing write throws before the inner provider is reached, so the file stays as it was
        // and nothing is listed. With a value of 2, two saves throw and the third goes through.
        if (FailNextWrites > 0)
        {
            FailNextWrites--;
            throw new IOException("disk full");
        }

        // The text is listed after the inner save returns, so a write that throws there is not
        // counted.
        inner.Save(jsonData);
        Writes.Add(jsonData);
    }

    public string? Load() => inner.Load();

    public void Delete() => inner.Delete();

    public string? SetAside() => inner.SetAside();
}

/// <summary>A fresh data folder with a save service over it.</summary>
internal sealed class SaveFixture : IDisposable
{
    private readonly TempFolder temp = new("tq-save-");

    public SaveFixture(Action<string>? beforeReplace = null, ILocalSaveSignals? signals = null, LocalizationService? localization = null)
    {
        Folder = new PersistentDataFolder(temp.Sub("data"));
        // Clock and Signals have initialisers, which run before this body, so both can be used
        // here.
        FileProvider = new PersistentDataPathSaveProvider(Folder, Clock, beforeReplace);
        Provider = new CountingProvider(FileProvider);
        localization ??= new LocalizationService(new InMemoryLocalizationSource().Add("en", "Commons", ("Ok", "Ok")));
        // A caller's own signals take the place of the recording ones, and Signals then stays
        // empty.
        Service = new LocalSaveService(Provider, signals ?? Signals, Clock, localization);
    }

    public FakeClock Clock { get; } = new();

    public RecordingSignals Signals { get; } = new();

    public PersistentDataFolder Folder { get; }

    public PersistentDataPathSaveProvider FileProvider { get; }

    public CountingProvider Provider { get; }

    public LocalSaveService Service { get; }

    public string SavePath => FileProvider.GetPath();

    public string[] SetAsideFiles => Directory.GetFiles(Folder.Path, PersistentDataPathSaveProvider.SAVE_FILE_NAME + ".unreadable-*");

    /// <summary>Moves real time forward and runs one frame, letting a started serialisation finish first.</summary>
    public void Advance(double seconds)
    {
        Clock.UnscaledTime += seconds;
        Service.Tick();
        // The first tick may have started a serialisation. Waiting for it and ticking again at the
        // same clock time lets the service go on with the result, so tests don't depend on thread
        // timing.
        if (Service.PendingSerialization is { } pending)
        {
            Await(pending);
            Service.Tick();
        }
    }

    /// <summary>
    /// Waits without a tick afterwards, for tests that want to act between the end of the
    /// serialisation and the service's next frame.
    /// </summary>
    public void FinishSerialization()
    {
        if (Service.PendingSerialization is { } pending)
        {
            Await(pending);
        }
    }

    private static void Await(Task serialization) =>
        Assert.True(serialization.Wait(TimeSpan.FromSeconds(30)), "Waited 30 s for the save's serialisation to finish.");

    /// <summary>
    /// Reads the disk and not the service's copy, so unwritten changes don't show; throws if there
    /// is no file yet.
    /// </summary>
    public SaveData ReadFile() => SaveDataJson.Deserialize(File.ReadAllText(SavePath))!;

    public void Dispose() => temp.Dispose();
}
