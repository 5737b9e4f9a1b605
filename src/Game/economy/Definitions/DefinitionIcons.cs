using Engine.Hosting;
using Engine.UI;
using Scenes;
using UIs.Common;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Definitions;

/// <summary>Loads the icon of a definition by its atlas key ("atlas[entity]").</summary>
public interface IDefinitionIcons
{
    /// <summary>The sprite under that key; the task fails when there is none.</summary>
    Task<object?> LoadSpriteAsync(string key);

    /// <summary>Gets the sprites of many keys ready ahead of <see cref="LoadSpriteAsync"/>; nothing by default.</summary>
    Task PrepareAsync(IReadOnlyCollection<string> keys) => Task.CompletedTask;
}

/// <summary>
/// Icons from the asset catalogue of the running game. The game paints its art in code, so a key the
/// catalogue does not hold gets the painted picture of its kind: the item's category, a card's picture, a coin or a gem.
/// </summary>
public sealed class CatalogueDefinitionIcons : IDefinitionIcons
{
    public async Task<object?> LoadSpriteAsync(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (GameHost.Current is { } host && AssetCatalogUtility.For(host).Contains(key))
        {
            return await AssetCatalogUtility.LoadAssetAsync<Sprite>(key).ConfigureAwait(true);
        }

        return Painted(key);
    }

    /// <summary>
    /// Paints the pictures of the keys the catalogue does not hold, side by side on the thread pool: a picture is
    /// pixels made from its key alone, and a game data's worth of them is a long stall for the main thread.
    /// </summary>
    public async Task PrepareAsync(IReadOnlyCollection<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var catalog = GameHost.Current is { } host ? AssetCatalogUtility.For(host) : null;
        var painted = keys.Where(k => catalog is null || !catalog.Contains(k)).Distinct(StringComparer.Ordinal).ToArray();
        if (painted.Length > 0)
        {
            var painting = Task.Run(() => Parallel.ForEach(painted, key => Painted(key)));

            // The city waits for these pictures; a host ahead of real time holds to them meanwhile.
            GameHost.Current?.PendingWork.Track(painting);
            await painting.ConfigureAwait(true);
        }
    }

    public static Sprite Painted(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var open = key.IndexOf('[', StringComparison.Ordinal);
        var atlas = open < 0 ? string.Empty : key[..open];
        var entity = open < 0 ? key : key[(open + 1)..].TrimEnd(']');
        if (atlas == ItemDefinitionsRepository.EQUIPMENT_SPRITE_ATLAS_NAME)
        {
            foreach (var category in Enum.GetValues<ItemCategory>())
            {
                if (entity.EndsWith(category.ToString(), StringComparison.Ordinal))
                {
                    return FrameworkIcons.Category(category);
                }
            }

            return FrameworkIcons.Item(0);
        }

        // A card shard shows its card's picture.
        if ((CardPictures.ForShard(entity) ?? (atlas == CurrenciesDefinitionsRepository.CARD_ICON_SPRITE_ATLAS_NAME ? CardPictures.ForIcon(entity) : null)) is { } card)
        {
            return card;
        }

        return atlas == CurrenciesDefinitionsRepository.CARD_ICON_SPRITE_ATLAS_NAME ? FrameworkIcons.Shard : FrameworkIcons.ForName(entity);
    }
}
