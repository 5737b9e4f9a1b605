using Models.Items;

namespace UIs.Inventory;

/// <summary>One attribute row of the upgrade preview: its values now and after the added levels, or a not yet rolled random slot.</summary>
public sealed record UpgradePreviewRow(ItemAttributeData Attribute, string Name, float Current, float Next, bool IsRandomSlot);
