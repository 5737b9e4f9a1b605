/*
 * Adds window templates to the list it is given, pairing each with the PrefabDefinitionsEnum key
 * by which callers such as CityMessageBoxes ask the window manager for a new window.
 */
using App.Resources;

namespace UIs.City;

/// <summary>The templates of the city's router windows, its popups (energy, currency sources, quick loot) and the settings.</summary>
public static class CityWindowTemplates
{
    public static void Register(PrefabDefinitionList windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        windows.AddElement(PrefabDefinitionsEnum.BLOCKING_INFO_UI, BlockingInfoUI.Template);
        // WindowManagerCityWindows creates the settings from this key on the first OPTIONS request
        // that finds no pooled window, then pools the result.
        windows.AddElement(PrefabDefinitionsEnum.OPTIONS_UI, UIs.Settings.SettingsUI.Template);
        windows.AddElement(PrefabDefinitionsEnum.ENERGY_PURCHASE_UI, UIs.Energy.EnergyPurchaseUI.Template);
        // CurrencyShortfallController creates its panel by this key both for a shortfall and for a
        // reward's "get more".
        windows.AddElement(PrefabDefinitionsEnum.CURRENCY_REDIRECT_UI, UIs.Shop.RedirectToCurrencySource.Template);
        windows.AddElement(PrefabDefinitionsEnum.AUTO_LOOT_UI, UIs.DungeonSelection.AutoLootUI.Template);
        windows.AddElement(PrefabDefinitionsEnum.SALVAGE_HIGH_LEVEL, UIs.Blacksmith.SalvageHighLevelItemUI.Template);
        windows.AddElement(PrefabDefinitionsEnum.QUICK_SALVAGE_WINDOW_UI, UIs.Blacksmith.QuickSalvageWindow.Template);
    }
}
