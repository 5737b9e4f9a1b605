using Engine.Localization;

namespace UIs.Shop;

/// <summary>The shop's texts of table "Shop", each with the English text a missing entry falls back to.</summary>
public static class ShopTexts
{
    public const string Table = "Shop";

    public static string Get(LocalizationService? localization, string key, string fallback) =>
        localization is not null && localization.TryGetString(Table, key, out var text) ? text : fallback;
}
