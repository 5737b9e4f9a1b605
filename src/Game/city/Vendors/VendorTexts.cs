using Engine.Localization;

namespace UIs.Vendors;

/// <summary>The vendor windows' texts, each with the English text it falls back on.</summary>
public static class VendorTexts
{
    public static string Get(LocalizationService? localization, string table, string key, string fallback) =>
        localization is not null && localization.TryGetString(table, key, out var text) ? text : fallback;
}
