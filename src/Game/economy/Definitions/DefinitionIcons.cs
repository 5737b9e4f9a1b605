using Engine.UI;
using Scenes;

namespace Models.Definitions;

/// <summary>Loads the icon of a definition by its atlas key ("atlas[entity]").</summary>
public interface IDefinitionIcons
{
    /// <summary>The sprite under that key; the task fails when there is none.</summary>
    Task<object?> LoadSpriteAsync(string key);
}

/// <summary>Icons from the asset catalogue of the running game.</summary>
public sealed class CatalogueDefinitionIcons : IDefinitionIcons
{
    public async Task<object?> LoadSpriteAsync(string key) => await AssetCatalogUtility.LoadAssetAsync<Sprite>(key).ConfigureAwait(true);
}
