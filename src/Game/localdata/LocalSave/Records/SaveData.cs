namespace Assets.Scripts.Data.LocalSave;

/// <summary>
/// The device's own state: first-run flags, settings, altar cards waiting to be announced and the run in
/// progress. Everything of value lives on the backend. Property order is the order of the file's keys.
/// </summary>
public sealed class SaveData : IDeepCloneable<SaveData>
{
    public Version? Version { get; set; }

    public CinematicSaveData? CinematicSaveData { get; set; }

    public FTUESaveData? FTUESaveData { get; set; }

    public SettingsSaveData? SettingsSaveData { get; set; }

    /// <summary>The dungeon run in progress; null when none is.</summary>
    public DungeonSaveData? DungeonSaveData { get; set; }

    /// <summary>A lost run whose report the backend did not take; sent again at the next start. Absent from older saves.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public DungeonSaveData? PendingDefeatSaveData { get; set; }

    /// <summary>An endless run whose report did not reach the backend; sent at the next city load. Absent from older saves.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public PendingEndlessArenaReportSaveData? PendingEndlessArenaReport { get; set; }

    public DungeonTutorialsSaveData? DungeonTutorialsSaveData { get; set; }

    public BuffUnlocksSaveData? BuffUnlocksSaveData { get; set; }

    public SaveData DeepClone() => new()
    {
        Version = Version is null ? null : (Version)Version.Clone(),
        CinematicSaveData = CinematicSaveData?.DeepClone(),
        FTUESaveData = FTUESaveData?.DeepClone(),
        SettingsSaveData = SettingsSaveData?.DeepClone(),
        DungeonSaveData = DungeonSaveData?.DeepClone(),
        PendingDefeatSaveData = PendingDefeatSaveData?.DeepClone(),
        PendingEndlessArenaReport = PendingEndlessArenaReport?.DeepClone(),
        DungeonTutorialsSaveData = DungeonTutorialsSaveData?.DeepClone(),
        BuffUnlocksSaveData = BuffUnlocksSaveData?.DeepClone(),
    };
}
