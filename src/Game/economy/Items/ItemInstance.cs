/*
 * Plain state that ItemManager fills from a wire record and its definition, then changes on
 * upgrades and rerolls.
 */
using Services.TQAPIService.Client;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Items;

/// <summary>One item of the player: the backend instance joined with what its definition says.</summary>
public class ItemInstance
{
    public Guid InstanceId { get; set; }

    public string? ItemName { get; set; }

    public int AttributesCount { get; set; }

    public FixedAttributeDefinitionResponse[] FixedAttributeDefinitions { get; set; } = [];

    public RandomAttributeDefinitionResponse[] RandomAttributeDefinitions { get; set; } = [];

    public ItemAttributeInstanceResponse[] ItemAttributeInstances { get; set; } = [];

    /// <summary>
    /// Derived by GetStatsForDisplay from the slots, rolled instances, rarity and level, so
    /// changing those requires a rebuild.
    /// </summary>
    public ItemAttributeData[] DisplayAttributes { get; set; } = [];

    public ItemSetResponse? ItemSet { get; set; }

    public Rarity Rarity { get; set; }

    public ItemCategory Category { get; set; }

    /// <summary>
    /// Statistic values are looked up at this minus the attribute's penalty: level 10 with penalty
    /// 3 reads level 7.
    /// </summary>
    public int Level { get; set; }

    public bool IsEquipped { get; set; }

    public DateTime CreatedAt { get; set; }

    public EntityRuntimeData? ItemRuntimeData { get; set; }
}
