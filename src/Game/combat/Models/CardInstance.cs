using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Scenes;
using Services.TQAPIService.Client;
using UIs.Common;

namespace Models.Cards;

/// <summary>One card of the player, shared by the collection, the in-run deck and the altar offers.</summary>
public class CardInstance
{
    /// <summary>The backend identity once the card exists there; empty until then.</summary>
    public Guid InstanceId { get; set; }

    public Guid CardDefinitionId { get; set; }

    public Rarity Rarity { get; set; }

    public int Level { get; set; } = 1;

    public bool IsInDeck { get; set; } = true;

    public DateTime CreatedAt { get; set; } = DateTime.MinValue;

    public string Name { get; set; } = string.Empty;

    public CardType[] CardTypes { get; set; } = [];

    public CardStatisticDefinitionResponse[] CardStatisticDefinitions { get; set; } = [];

    public CardAttributeData[] DisplayAttributes { get; set; } = [];

    public CardRuntimeData? RuntimeData { get; set; }
}

/// <summary>The icon and world view of a card, loaded once per game data.</summary>
public class CardRuntimeData(Sprite? icon, SceneTemplate? cardView)
{
    public Sprite? Icon { get; } = icon;

    public SceneTemplate? CardView { get; } = cardView;

    /// <summary>
    /// Loads the icon "atlas[entity]" and the world view template <paramref name="name"/>. Never fails: a part
    /// that cannot be loaded is logged and left absent. The view is loaded even when the icon is missing, so a
    /// card without its picture can still be played.
    /// </summary>
    public static async Task<CardRuntimeData> BuildAsync(string atlasName, string entityName, string name, ICardAssets assets)
    {
        ArgumentNullException.ThrowIfNull(atlasName);
        ArgumentNullException.ThrowIfNull(entityName);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(assets);
        var spriteKey = atlasName + "[" + entityName + "]";
        Sprite? icon = null;
        SceneTemplate? view = null;
        var failed = false;
        try
        {
            icon = await assets.LoadIconAsync(spriteKey).ConfigureAwait(true);
        }
        catch (Exception)
        {
            failed = true;
        }

        try
        {
            view = await assets.LoadViewAsync(name).ConfigureAwait(true);
        }
        catch (Exception)
        {
            failed = true;
        }

        if (failed)
        {
            HelvoLogger.LogWarning("Invalid sprite: key " + spriteKey + ", skipping", LogLevel.Release);
        }

        return new CardRuntimeData(icon, view);
    }
}

/// <summary>Where card icons and world view templates come from.</summary>
public interface ICardAssets
{
    Task<Sprite> LoadIconAsync(string spriteKey);

    /// <summary>The card's view in the world; null when the game has none for it (not a failure).</summary>
    Task<SceneTemplate?> LoadViewAsync(string templateName);
}

/// <summary>Card assets from the running game's asset catalogue; keys only ever address catalogue entries.</summary>
public sealed class CatalogCardAssets : ICardAssets
{
    // The game paints its art in code: a card whose icon the catalogue lacks gets the painted picture of its name.
    public async Task<Sprite> LoadIconAsync(string spriteKey)
    {
        ArgumentNullException.ThrowIfNull(spriteKey);
        if (GameHost.Current is { } host && AssetCatalogUtility.For(host).Contains(spriteKey))
        {
            return await AssetCatalogUtility.LoadAssetAsync<Sprite>(spriteKey).ConfigureAwait(true);
        }

        return FrameworkIcons.Bolt;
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

/// <summary>One display value of a card.</summary>
public class CardAttributeData
{
    public Guid statAttributeId { get; set; }

    public Guid cardStatId { get; set; }

    public string attributeName { get; set; } = string.Empty;

    public float value { get; set; }

    public float level { get; set; }

    public Rarity rarity { get; set; }
}
