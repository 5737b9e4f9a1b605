using Models.Currencies;
using Models.Items;
using Services.TQAPIService.Client;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Definitions;

/// <summary>
/// The currency definitions of the game data by identity, and the name-keyed base collection seeded from the
/// shipped currency table ("Balance/Items/Items_Currencies").
/// </summary>
public class CurrenciesDefinitionsRepository
{
    public const string filePath = "Balance/Items/Items_Currencies";
    public const int ID_COLUMN_NUMBER = 0;
    public const int NAME_COLUMN_NUMBER = 1;
    public const int RARITY_COLUMN_NUMBER = 2;
    public const int IMAGE_NAME_COLUMN_NUMBER = 3;
    public const string CURRENCY_SPRITE_ATLAS_NAME = "CurrenciesSpriteAtlas";
    public const string CARD_ICON_SPRITE_ATLAS_NAME = "CardIconsSpriteAtlas";

    private readonly Dictionary<Guid, CurrencyDefinitionResponse> currencyDefinitions = [];
    private readonly List<CurrencyDefinitionResponse> inOrder = [];
    private readonly CSVReader reader;
    private readonly IDefinitionIcons? icons;
    private ItemCollection? baseCurrencies;

    /// <summary>Reads the currency table and subscribes to the game data.</summary>
    public CurrenciesDefinitionsRepository(IGameDataDownloads? downloads = null, IDefinitionIcons? icons = null, CSVReader? reader = null)
    {
        this.icons = icons;
        this.reader = reader ?? new CSVReader();
        this.reader.ReadFile(filePath);
        downloads?.OnGameDataDownloadedAsync.Subscribe((_, args) => LoadAsync(args.GameData));
    }

    /// <summary>The collection built by <see cref="SetBaseCurrencies"/>; one for the whole application.</summary>
    public ItemCollection? BaseCurrencies => baseCurrencies;

    public IReadOnlyCollection<CurrencyDefinitionResponse> CurrencyDefinitions => inOrder;

    /// <summary>The entity name of a currency's icon: rarity then name, or the bare name for card shards.</summary>
    public static string IconEntityName(CurrencyDefinitionResponse definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var name = definition.Name ?? string.Empty;
        if (definition.Type == "CardShard" || definition.Rarity is null)
        {
            return name;
        }

        return definition.Rarity.Value + name;
    }

    /// <summary>Replaces every definition with those of the game data, then loads their icons together.</summary>
    public async Task LoadAsync(GetGameDataResponse gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        currencyDefinitions.Clear();
        inOrder.Clear();
        UIs.Common.CardPictures.Learn(gameData.CardDefinitions);
        var definitions = gameData.CurrencyData?.CurrencyDefinitions ?? [];
        foreach (var definition in definitions)
        {
            currencyDefinitions.Add(definition.Id, definition);
            inOrder.Add(definition);
        }

        if (icons is not null)
        {
            await icons.PrepareAsync(definitions.Select(d => EntityRuntimeData.SpriteKey(CURRENCY_SPRITE_ATLAS_NAME, IconEntityName(d))).ToList()).ConfigureAwait(true);
        }

        var loads = new List<Task>();
        foreach (var definition in definitions)
        {
            loads.Add(LoadIconAsync(definition));
        }

        await Task.WhenAll(loads).ConfigureAwait(true);
    }

    public CurrencyDefinitionResponse? GetCurrencyDefinitionById(Guid id)
    {
        if (currencyDefinitions.TryGetValue(id, out var definition))
        {
            return definition;
        }

        HelvoLogger.LogError($"Currency definition with id {id:D} not found", LogLevel.Release);
        return null;
    }

    /// <summary>The first definition of that name whose optional rarity equals <paramref name="rarity"/> (both absent counts as equal).</summary>
    public CurrencyDefinitionResponse? GetCurrencyDefinition(string name, Rarity? rarity = null)
    {
        foreach (var definition in inOrder)
        {
            if (string.Equals(definition.Name, name, StringComparison.Ordinal) && definition.Rarity == rarity)
            {
                return definition;
            }
        }

        HelvoLogger.LogError($"Cannnot find definition for {name} and rarity {(rarity is { } r ? r.ToString() : "null")}.", LogLevel.Release);
        return null;
    }

    /// <summary>
    /// Builds the base collection from the currency table: one zero entry per named line, the first line of
    /// a repeated name winning. <paramref name="create"/> makes the collection (the player's currency collection).
    /// </summary>
    /// <exception cref="InvalidDataException">a rarity cell is not a rarity</exception>
    public ItemCollection SetBaseCurrencies(Func<ItemCollection>? create = null)
    {
        var collection = create?.Invoke() ?? new ItemCollection();
        for (var line = 1; line < reader.LineCount; line++)
        {
            var cells = reader.GetSplitedLine(line);
            if (string.IsNullOrWhiteSpace(cells[ID_COLUMN_NUMBER]) || cells.Length <= IMAGE_NAME_COLUMN_NUMBER || string.IsNullOrWhiteSpace(cells[NAME_COLUMN_NUMBER]))
            {
                continue;
            }

            var rarity = ItemTableRows.ParseMember<Rarity>(cells[RARITY_COLUMN_NUMBER], filePath, line);
            var icon = cells[IMAGE_NAME_COLUMN_NUMBER];
            var atlas = icon.Contains("CardIcon", StringComparison.Ordinal) ? CARD_ICON_SPRITE_ATLAS_NAME : CURRENCY_SPRITE_ATLAS_NAME;
            var model = new ItemModel(cells[ID_COLUMN_NUMBER], cells[NAME_COLUMN_NUMBER], rarity, atlas, icon);
            if (collection.GetPairByName(model.Name) is null)
            {
                collection.AddedItemToCollection(model, 0);
            }
        }

        baseCurrencies = collection;
        return collection;
    }

    /// <summary>The base collection's entry whose id text equals <paramref name="name"/>.</summary>
    public ItemModel? ObsoleteGetCurrencyByName(string name) => baseCurrencies?.GetItemById(name);

    private async Task LoadIconAsync(CurrencyDefinitionResponse definition)
    {
        if (icons is null)
        {
            return;
        }

        definition.CurrencyRuntimeData = await EntityRuntimeData.BuildAsync(
            CURRENCY_SPRITE_ATLAS_NAME, IconEntityName(definition), icons.LoadSpriteAsync, message => HelvoLogger.LogWarning(message)).ConfigureAwait(true);
    }
}
