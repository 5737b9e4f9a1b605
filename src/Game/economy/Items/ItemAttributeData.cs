using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Items;

/// <summary>
/// One display attribute of an item: a rolled or fixed statistic with its value at the item's level, or a
/// random slot that is still locked.
/// </summary>
public class ItemAttributeData
{
    /// <summary>The statistic attribute; empty for a locked random slot.</summary>
    public Guid attributeId { get; set; }

    /// <summary>The rolled attribute instance; set for rolled random attributes only.</summary>
    public Guid attributeInstanceId { get; set; }

    /// <summary>The statistic's name, which is also the statistics model's key ("HealthBonus").</summary>
    public string? attributeName { get; set; }

    /// <summary>The value at the attribute's effective level (item level minus penalty).</summary>
    public float value { get; set; }

    public int unlockLevel { get; set; }

    public int levelPenalty { get; set; }

    public RandomAttributePoolResponse? randomAttributePool { get; set; }

    /// <summary>The pool's name, for a locked random slot.</summary>
    public string? drawPoolName { get; set; }

    public bool HasAssignedAttributeId => attributeId != Guid.Empty;

    public bool IsRandom => randomAttributePool is not null;
}
