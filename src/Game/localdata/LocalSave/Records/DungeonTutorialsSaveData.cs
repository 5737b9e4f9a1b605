/*
 * Plain flags, all false in a new record; LocalSaveDataBuilder supplies one for a new save, a save
 * older than 1.1.0 or one that lacks it.
 */
namespace Assets.Scripts.Data.LocalSave;

/// <summary>In-fight tutorials already completed; a set flag makes the fight skip that tutorial.</summary>
public sealed class DungeonTutorialsSaveData : IDeepCloneable<DungeonTutorialsSaveData>
{
    public bool MovementTutorialSeen { get; set; }

    public bool MovementWartimeTutorialSeen { get; set; }

    public bool CameraSnapTutorialSeen { get; set; }

    public bool TargetChangeTutorialSeen { get; set; }

    public bool ComboTutorialSeen { get; set; }

    public bool CardsTutorialSeen { get; set; }

    public bool DashTutorialSeen { get; set; }

    public bool ChargeUpTutorialSeen { get; set; }

    public bool MinimapTutorialSeen { get; set; }

    public bool AltarTutorialSeen { get; set; }

    public bool DropOrbTutorialSeen { get; set; }

    /// <summary>
    /// A shallow copy is independent here because bool properties hold no references; a list added
    /// later would be shared.
    /// </summary>
    public DungeonTutorialsSaveData DeepClone() => (DungeonTutorialsSaveData)MemberwiseClone();
}
