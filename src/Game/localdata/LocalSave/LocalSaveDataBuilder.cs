using Engine.Diagnostics;

namespace Assets.Scripts.Data.LocalSave;

/// <summary>Builds a new save with every record at its defaults, and brings older saves up to the current version.</summary>
public sealed class LocalSaveDataBuilder
{
    public static readonly Version LATEST_SAVE_VERSION = new(1, 2, 0);

    private static readonly Version TutorialsAddedIn = new(1, 1, 0);
    private static readonly Version BuffUnlocksAddedIn = new(1, 2, 0);

    private CinematicSaveData? cinematicSaveData;
    private FTUESaveData? fTUESaveData;
    private SettingsSaveData? settingsSaveData;
    private Version? version;
    private DungeonTutorialsSaveData? dungeonTutorialSaveData;
    private BuffUnlocksSaveData? buffUnlocksSaveData;

    /// <param name="localeName">the locale selected now; the new settings start with it</param>
    public LocalSaveDataBuilder NewSave(string? localeName = null)
    {
        cinematicSaveData = new CinematicSaveData();
        fTUESaveData = new FTUESaveData();
        settingsSaveData = new SettingsSaveData(localeName ?? string.Empty);
        dungeonTutorialSaveData = new DungeonTutorialsSaveData();
        buffUnlocksSaveData = new BuffUnlocksSaveData();
        return this;
    }

    public LocalSaveDataBuilder WithLatestSaveVersion()
    {
        version = (Version)LATEST_SAVE_VERSION.Clone();
        return this;
    }

    public SaveData Build() => new()
    {
        Version = version,
        CinematicSaveData = cinematicSaveData,
        FTUESaveData = fTUESaveData,
        SettingsSaveData = settingsSaveData,
        DungeonSaveData = null,
        DungeonTutorialsSaveData = dungeonTutorialSaveData,
        BuffUnlocksSaveData = buffUnlocksSaveData,
    };

    /// <summary>
    /// Migrates <paramref name="save"/> in place to the current version and returns it. A save from a
    /// later version keeps its version. A save without a version is not one we wrote and is refused.
    /// </summary>
    /// <exception cref="InvalidDataException">the save has no version</exception>
    public static SaveData UpdateSave(SaveData save)
    {
        ArgumentNullException.ThrowIfNull(save);
        var from = save.Version ?? throw new InvalidDataException("The save has no version.");

        // System.Version counts a missing component below 0, so 1.1 is older than 1.1.0.
        if (from < TutorialsAddedIn)
        {
            save.DungeonTutorialsSaveData = new DungeonTutorialsSaveData();
        }

        if (from < BuffUnlocksAddedIn)
        {
            save.BuffUnlocksSaveData = new BuffUnlocksSaveData();
        }

        if (from < LATEST_SAVE_VERSION)
        {
            save.Version = (Version)LATEST_SAVE_VERSION.Clone();
        }

        RestoreMissingRecords(save);
        return save;
    }

    // Every reader of the save expects these records; a file that lost one keeps the rest of its state
    // and gets the missing record at its defaults.
    private static void RestoreMissingRecords(SaveData save)
    {
        if (save.CinematicSaveData is null)
        {
            save.CinematicSaveData = new CinematicSaveData();
            EngineLog.Warning("The save had no intro flags; they start at their defaults.");
        }

        if (save.FTUESaveData is null)
        {
            save.FTUESaveData = new FTUESaveData();
            EngineLog.Warning("The save had no first-run flags; they start at their defaults.");
        }

        if (save.SettingsSaveData is null)
        {
            save.SettingsSaveData = new SettingsSaveData();
            EngineLog.Warning("The save had no settings; they start at their defaults.");
        }

        save.DungeonTutorialsSaveData ??= new DungeonTutorialsSaveData();
        save.BuffUnlocksSaveData ??= new BuffUnlocksSaveData();
        save.BuffUnlocksSaveData.UnlockedCardNames ??= [];
        if (save.DungeonSaveData is { Buffs: null } run)
        {
            run.Buffs = [];
        }
    }
}
