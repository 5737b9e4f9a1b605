using Assets.Scripts.Data.LocalSave;
using Engine.Composition;
using Services.TQAPIService.Client;

namespace App.Signals.Common;

public sealed class LocalSaveControllerSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignalWithInterfaces<SaveLoaded>();
        container.DeclareSignal<PlayerModelsLoaded>();
        container.DeclareSignal<CriticalSaveError>();
        container.DeclareSignal<ServerGameDataDownloaded>();
        container.DeclareSignal<GameDataLoaded>();
        container.DeclareSignal<LocalSaveDataLoaded>();
    }

    /// <summary>The game save changed.</summary>
    public interface ISaveChanged
    {
    }

    /// <summary>The game save was loaded into the progress and inventory caches.</summary>
    public sealed record SaveLoaded : ISaveChanged;

    /// <summary>The player models were filled from the game save, right after SaveLoaded.</summary>
    public sealed record PlayerModelsLoaded;

    /// <summary>The save was unusable (its text, for analytics).</summary>
    public sealed record CriticalSaveError
    {
        public string saveData { get; set; } = null!;
    }

    /// <summary>The backend game data (definitions, unlocks, offers) arrived after login.</summary>
    public sealed record ServerGameDataDownloaded(GetGameDataResponse GameData);

    /// <summary>Game data and login rewards are applied.</summary>
    public sealed record GameDataLoaded;

    /// <summary>The local save file was read (settings are applied).</summary>
    public sealed record LocalSaveDataLoaded(SaveData LocalSaveData);
}
