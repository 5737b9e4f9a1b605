using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Scenes;
using UIs.Common;

namespace Models.Cards;

/// <summary>Card assets from the running game's asset catalogue; keys only ever address catalogue entries.</summary>
public sealed class CatalogCardAssets : ICardAssets
{
    // The game paints its art in code: a card whose icon the catalogue lacks gets the painted picture of its types.
    public async Task<Sprite> LoadIconAsync(string spriteKey)
    {
        ArgumentNullException.ThrowIfNull(spriteKey);
        if (GameHost.Current is { } host && AssetCatalogUtility.For(host).Contains(spriteKey))
        {
            return await AssetCatalogUtility.LoadAssetAsync<Sprite>(spriteKey).ConfigureAwait(true);
        }

        var open = spriteKey.IndexOf('[', StringComparison.Ordinal);
        var entity = open < 0 ? spriteKey : spriteKey[(open + 1)..].TrimEnd(']');
        return CardPictures.ForIcon(entity) ?? CardPictures.ForCard(entity.Replace(CardPictures.IconSuffix, string.Empty, StringComparison.Ordinal), []);
    }

    // A card the game has no world view for yet simply has none: asking the catalogue for it would fail and
    // warn at every start for a card that is shown with its painted icon anyway.
    public async Task<SceneTemplate?> LoadViewAsync(string templateName)
    {
        ArgumentNullException.ThrowIfNull(templateName);
        if (GameHost.Current is not { } host || !AssetCatalogUtility.For(host).Contains(templateName))
        {
            // The game's own cards draw their views in code.
            return templateName.EndsWith("Card", StringComparison.Ordinal) ? Views.Skills.CardViewCatalog.TemplateFor(templateName[..^4]) : null;
        }

        return await AssetCatalogUtility.LoadAssetAsync<SceneTemplate>(templateName).ConfigureAwait(true);
    }
}
