using Engine.Localization;

namespace UIs.BattlePass;

/// <summary>The battle pass's own strings, with the words shown when a key is missing.</summary>
public static class BattlePassTexts
{
    public const string Table = "BattlePass";

    public static string Get(LocalizationService? localization, string key, string fallback) =>
        localization is not null && localization.TryGetString(Table, key, out var text) ? text : fallback;

    public static string Get(LocalizationService? localization, string table, string key, string fallback) =>
        localization is not null && localization.TryGetString(table, key, out var text) ? text : fallback;
}
