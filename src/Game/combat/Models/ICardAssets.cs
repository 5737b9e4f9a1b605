using Engine.Scenes;
using Engine.UI;

namespace Models.Cards;

/// <summary>Where card icons and world view templates come from.</summary>
public interface ICardAssets
{
    Task<Sprite> LoadIconAsync(string spriteKey);

    /// <summary>The card's view in the world; null when the game has none for it (not a failure).</summary>
    Task<SceneTemplate?> LoadViewAsync(string templateName);
}
