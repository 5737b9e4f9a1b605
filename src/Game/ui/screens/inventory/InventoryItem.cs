using static Services.TQAPIService.Client.GetGameDataResponse;

namespace UIs.Inventory;

/// <summary>One equipment slot of the character grid and the category it holds.</summary>
public sealed record InventoryItem(CharacterItemUI CharacterItemUI, ItemCategory ItemCategory);
