/*
 * Independent flags, all false in a new record, which LocalSaveDataBuilder also supplies when a
 * loaded save has none.
 */
using System.Text.Json.Serialization;

namespace Assets.Scripts.Data.LocalSave;

/// <summary>First-run and tutorial flags of the city and the inventory.</summary>
public sealed class FTUESaveData : IDeepCloneable<FTUESaveData>
{
    public bool FirstCardWasUsed { get; set; }

    public bool ShowCardTutorial { get; set; }

    public bool CardTutorialWasSeen { get; set; }

    public bool ShowEQTutorial { get; set; }

    public bool EQTutorialWasSeen { get; set; }

    public bool EquipTutorialWasSeen { get; set; }

    public bool UpgradeTutorialEQWasSeen { get; set; }

    public bool CrystalCollectedTutorialToastWasSeen { get; set; }

    public bool NetworkOptionsWasSeen { get; set; }

    /// <summary>
    /// The file stores this flag under the shorter key, so the property can be renamed freely, but
    /// changing the key would lose the acceptance in existing saves.
    /// </summary>
    [JsonPropertyName("TermsAccepted")]
    public bool TermsOfServiceAccepted { get; set; }

    public bool HardDifficultyWasSeen { get; set; }

    public bool ExtremeDifficultyWasSeen { get; set; }

    public FTUESaveData DeepClone() => (FTUESaveData)MemberwiseClone();
}
