using Engine.Localization;

namespace UIs.Inventory;

/// <summary>The inventory screens' table lookups, with the English text when a table lacks the entry.</summary>
public static class InventoryTexts
{
    public const string Strings = "StringsTableCollection";
    public const string Attributes = "Attributes";
    public const string Items = "Items";
    public const string ItemsCommon = "Items_Common";
    public const string ItemSet = "ItemSet";

    public static string Get(LocalizationService? localization, string table, string key, string fallback) =>
        localization is not null && localization.TryGetString(table, key, out var text) ? text : fallback;

    public static string Format(LocalizationService? localization, string table, string key, string fallback, params object?[] arguments) =>
        string.Format(localization?.Culture ?? System.Globalization.CultureInfo.CurrentCulture, Get(localization, table, key, fallback), arguments);

    /// <summary>"Lv. 12": the short level word, a blank and the level.</summary>
    public static string LevelShort(LocalizationService? localization, int level) => Get(localization, Strings, "LevelShort", "Lv.") + " " + level;
}
