/*
 * Keeps the latest game data's equipment definitions in one dictionary that lookups read directly.
 * A download event, or a direct call, runs LoadAsync, which empties the dictionary, refills it and
 * starts one icon load per definition. Definitions can therefore be found before their icons are
 * set; only the returned task marks both as finished.
 */
using Models.Items;
using Services.TQAPIService.Client;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Definitions;

/// <summary>The equipment item definitions of the game data by identity, with their icons.</summary>
public class ItemDefinitionsRepository
{
    /// <summary>
    /// CatalogueDefinitionIcons.Painted compares a key's atlas part with this name to choose a
    /// category picture.
    /// </summary>
    public const string EQUIPMENT_SPRITE_ATLAS_NAME = "EquipmentSpriteAtlas";

    // The first equipment model's list; it is never filled, items come from the backend.
    private static readonly Dictionary<string, EquipmentModel> equipedItemModelDisctionary = new(StringComparer.Ordinal);

    private readonly Dictionary<Guid, ItemDefinitionResponse> itemDefinitions = [];
    private readonly IDefinitionIcons? icons;

    public ItemDefinitionsRepository(IGameDataDownloads? downloads = null, IDefinitionIcons? icons = null)
    {
        this.icons = icons;
        downloads?.OnGameDataDownloadedAsync.Subscribe((_, args) => LoadAsync(args.GameData));
    }

    /// <summary>
    /// A live view, not a snapshot: the next LoadAsync empties and refills it under whoever holds
    /// it.
    /// </summary>
    public IReadOnlyDictionary<Guid, ItemDefinitionResponse> ItemDefinitions => itemDefinitions;

    public async Task LoadAsync(GetGameDataResponse gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        itemDefinitions.Clear();
        var loads = new List<Task>();
        foreach (var definition in gameData.ItemDefinitions ?? [])
        {
            // Add throws on a repeated id, which ends the load with the earlier definitions
            // already stored.
            itemDefinitions.Add(definition.Id, definition);
            loads.Add(LoadIconAsync(definition));
        }

        // A failed icon surfaces here only after the other loads finish, and its definition stays
        // registered.
        await Task.WhenAll(loads).ConfigureAwait(true);
    }

    public ItemDefinitionResponse? GetItemDefinition(Guid id)
    {
        if (itemDefinitions.TryGetValue(id, out var definition))
        {
            return definition;
        }

        HelvoLogger.LogError($"Item definition with id {id:D} not found", LogLevel.Release);
        return null;
    }

    /// <summary>The first equipment models, for the developer cheat panel; always empty.</summary>
    public List<EquipmentModel> GetAllItemInfo() => [.. equipedItemModelDisctionary.Values];

    private async Task LoadIconAsync(ItemDefinitionResponse definition)
    {
        if (icons is null)
        {
            return;
        }

        definition.ItemRuntimeData = await EntityRuntimeData.BuildAsync(
            EQUIPMENT_SPRITE_ATLAS_NAME, definition.Name ?? string.Empty, icons.LoadSpriteAsync, message => HelvoLogger.LogWarning(message)).ConfigureAwait(true);
    }
}
