using Models.Definitions;

namespace App.Resources;

/// <summary>The item-set colours and icons the item screens look up.</summary>
public sealed partial class ResourceConfig
{
    private readonly Lazy<SetColorsConfig> setColors = new(() => SetColorsConfig.Load());

    /// <summary>Read once from the shipped content when first needed.</summary>
    public SetColorsConfig itemsSetColorsConfig => setColors.Value;
}
