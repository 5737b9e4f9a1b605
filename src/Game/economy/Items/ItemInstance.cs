using Services.TQAPIService.Client;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Items;

/// <summary>One item of the player: the backend instance joined with what its definition says.</summary>
public class ItemInstance
{
    public Guid InstanceId { get; set; }

    public string? ItemName { get; set; }

    public int AttributesCount { get; set; }

#pragma warning disable CA1819 // shared with the definition and the wire record, as they came
    public FixedAttributeDefinitionResponse[] FixedAttributeDefinitions { get; set; } = [];

    public RandomAttributeDefinitionResponse[] RandomAttributeDefinitions { get; set; } = [];

    public ItemAttributeInstanceResponse[] ItemAttributeInstances { get; set; } = [];

    public ItemAttributeData[] DisplayAttributes { get; set; } = [];
#pragma warning restore CA1819

    public ItemSetResponse? ItemSet { get; set; }

    public Rarity Rarity { get; set; }

    public ItemCategory Category { get; set; }

    public int Level { get; set; }

    public bool IsEquipped { get; set; }

    public DateTime CreatedAt { get; set; }

    public EntityRuntimeData? ItemRuntimeData { get; set; }
}
