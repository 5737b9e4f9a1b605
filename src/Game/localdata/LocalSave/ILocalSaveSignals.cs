using Assets.Scripts.Data.LocalSave;

namespace Services.LocalSave;

/// <summary>What the save service announces to the rest of the game.</summary>
public interface ILocalSaveSignals
{
    void LocalSaveDataLoaded(SaveData saveData);

    /// <summary>The game save is in the caches: the save-loaded signal (also to its marker interface), then player models loaded.</summary>
    void SaveLoaded();
}
