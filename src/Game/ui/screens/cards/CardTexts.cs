using Engine.Localization;

namespace UIs.Cards;

/// <summary>The card screens' texts of the "StringsTableCollection" table, with the English text when a key is missing.</summary>
public static class CardTexts
{
    public const string Table = "StringsTableCollection";

    public static string Get(LocalizationService? localization, string key, string fallback) =>
        localization is not null && localization.TryGetString(Table, key, out var text) ? text : fallback;

    public static string LevelShort(LocalizationService? localization) => Get(localization, "LevelShort", "Lv.");
}
