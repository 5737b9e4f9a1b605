/*
 * Keeps card definitions in a dictionary by id for direct lookup. The constructor subscribes
 * LoadAsync to the download event, and each load clears the dictionary, refills it and builds the
 * icon and view data of the definitions side by side. A definition can be found before its
 * CardRuntimeData is set, so code that needs the assets has to await LoadAsync.
 */
using Models.Definitions;
using Services.TQAPIService.Client;

namespace Models.Cards;

/// <summary>The card definitions of the game data, each with its icon and world view once loaded.</summary>
public class CardsDefinitionsRepository
{
    public const string IconAtlas = "CardIconsSpriteAtlas";

    private readonly Dictionary<Guid, CardDefinitionResponse> cardDefinitions = [];
    private readonly ICardAssets assets;

    public CardsDefinitionsRepository(IGameDataDownloads? downloads = null, ICardAssets? assets = null)
    {
        this.assets = assets ?? new CatalogCardAssets();
        downloads?.OnGameDataDownloadedAsync.Subscribe((_, args) => LoadAsync(args.GameData));
    }

    public IReadOnlyDictionary<Guid, CardDefinitionResponse> CardDefinitions => cardDefinitions;

    public CardDefinitionResponse? GetCardDefinition(Guid id)
    {
        if (cardDefinitions.TryGetValue(id, out var definition))
        {
            return definition;
        }

        HelvoLogger.LogError($"Item definition with id {id} not found", LogLevel.Release);
        return null;
    }

    /// <summary>Replaces every definition with those of the game data and completes once all their assets are in.</summary>
    public async Task LoadAsync(GetGameDataResponse gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        // Comes after the null check, so a null argument throws with the earlier definitions still
        // in place.
        cardDefinitions.Clear();
        UIs.Common.CardPictures.Learn(gameData.CardDefinitions);
        var loads = new List<Task>();
        foreach (var definition in gameData.CardDefinitions ?? [])
        {
            // A repeated id is skipped before its assets are requested, so only the kept
            // definition is loaded.
            if (!cardDefinitions.TryAdd(definition.Id, definition))
            {
                HelvoLogger.LogError($"Card definition {definition.Id} appears twice in the game data; the first is kept", LogLevel.Release);
                continue;
            }

            loads.Add(LoadRuntimeDataAsync(definition));
        }

        await Task.WhenAll(loads).ConfigureAwait(true);
    }

    private async Task LoadRuntimeDataAsync(CardDefinitionResponse definition)
    {
        var name = definition.Name ?? string.Empty;
        // The asset names come from the definition's name: "Fire" asks for "FireCardIcon" and
        // "FireCard".
        definition.CardRuntimeData = await CardRuntimeData.BuildAsync(IconAtlas, name + "CardIcon", name + "Card", assets).ConfigureAwait(true);
    }
}
