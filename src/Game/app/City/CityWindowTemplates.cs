using App.Resources;

namespace UIs.City;

/// <summary>The templates of the city's router windows and of the settings windows.</summary>
public static class CityWindowTemplates
{
    public static void Register(PrefabDefinitionList windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        windows.AddElement(PrefabDefinitionsEnum.BLOCKING_INFO_UI, BlockingInfoUI.Template);
        windows.AddElement(PrefabDefinitionsEnum.OPTIONS_UI, UIs.Settings.SettingsUI.Template);
        windows.AddElement(PrefabDefinitionsEnum.ENERGY_PURCHASE_UI, UIs.Energy.EnergyPurchaseUI.Template);
    }
}
