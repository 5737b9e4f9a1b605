using System.Globalization;
using Engine.Localization;

namespace UIs.EndlessArena;

/// <summary>The arena screens' texts (of table "EndlessArenaChallenges" unless named), each with the English text it falls back on.</summary>
public static class EndlessArenaTexts
{
    public const string Table = "EndlessArenaChallenges";
    public const string NoValue = "---";

    public static string Get(LocalizationService? localization, string key, string fallback) => Get(localization, Table, key, fallback);

    /// <summary>The entry of any table, or <paramref name="fallback"/> where there is none.</summary>
    public static string Get(LocalizationService? localization, string table, string key, string fallback) =>
        localization is not null && localization.TryGetString(table, key, out var text) ? text : fallback;

    public static string Format(LocalizationService? localization, string key, string fallback, params object[] arguments)
    {
        var text = Get(localization, key, fallback);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, arguments);
        }
        catch (FormatException)
        {
            // A translation with broken placeholders still shows its words.
            return text;
        }
    }

    /// <summary>The first eight characters of "hh:mm:ss" of <paramref name="time"/>.</summary>
    public static string Clock(TimeSpan time)
    {
        var text = time.ToString("c", CultureInfo.InvariantCulture);
        return text.Length > 8 ? text[..8] : text;
    }

    /// <summary>"1.", "2. - 10." or "11. - ..." for a ranking place range.</summary>
    public static string PlaceRange(int upper, int? lower) => lower switch
    {
        { } l when l == upper => string.Format(CultureInfo.InvariantCulture, "{0}.", upper),
        { } l => string.Format(CultureInfo.InvariantCulture, "{0}. - {1}.", upper, l),
        null => string.Format(CultureInfo.InvariantCulture, "{0}. - ...", upper),
    };
}
