using Assets.Scripts.Data.LocalSave;

namespace Services.LocalSave;

/// <summary>What the save service announces to the rest of the game.</summary>
public interface ILocalSaveSignals
{
    void LocalSaveDataLoaded(SaveData saveData);
}
