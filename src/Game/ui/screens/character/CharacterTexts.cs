using Engine.Localization;

namespace UIs.Character;

/// <summary>The character window's table lookups, with the English text when the table lacks the entry.</summary>
public static class CharacterTexts
{
    public const string Strings = "StringsTableCollection";

    public static string Get(LocalizationService? localization, string key, string fallback) =>
        localization is not null && localization.TryGetString(Strings, key, out var text) ? text : fallback;
}
