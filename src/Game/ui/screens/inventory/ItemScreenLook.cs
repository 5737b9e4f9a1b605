using App.Resources;
using Engine.UI;
using Engine.Localization;
using Models.Statistics;

namespace UIs.Inventory;

/// <summary>The item screens' shared pieces of look: a set's mark and a statistic named in the player's language.</summary>
public static class ItemScreenLook
{
    /// <summary>Gives <paramref name="image"/> the set's sprite and colour; nothing without a set or a configuration.</summary>
    public static void Apply(Image? image, ResourceConfig? resourceConfig, string? setName)
    {
        if (image is null || resourceConfig is null || string.IsNullOrEmpty(setName))
        {
            return;
        }

        var look = resourceConfig.itemsSetColorsConfig.GetSpriteIconInfo(setName);
        image.Sprite = look.Sprite;
        image.Color = look.Color;
    }

    /// <summary>A statistic of that name with its unit, localised when a service is given.</summary>
    public static Statistic LocalizedStatistic(string name, ResourceConfig? resourceConfig, LocalizationService? localization, float baseValue = 0)
    {
        var statistic = new Statistic(name, resourceConfig?.attributesUnits.GetUnitByAttributeName(name) ?? StatisticValueType.FixedInt, baseValue);
        if (localization is not null)
        {
            statistic.Localize(localization);
        }

        return statistic;
    }
}
