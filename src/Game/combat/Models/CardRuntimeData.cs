using Engine.Scenes;
using Engine.UI;

namespace Models.Cards;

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
