using System.Globalization;

namespace App.Extensions;

public static class StringExtensions
{
    /// <summary>
    /// "fire_set" becomes "FireSet" (each '_' part in title case, joined); any other text gets its first
    /// letter upper-cased. Item-set names become colour and label keys this way.
    /// </summary>
    public static string ToPascalCase(this string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var culture = CultureInfo.CurrentCulture;
        if (text.Contains('_', StringComparison.Ordinal))
        {
            return string.Concat(text.Split('_').Select(part => culture.TextInfo.ToTitleCase(part)));
        }

        return char.ToUpper(text[0], culture) + text[1..];
    }

    /// <summary>The language name without its code: "Polski (pl)" becomes "Polski " (the blank stays).</summary>
    public static string LocaleCodeRemover(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var index = text.IndexOf('(', StringComparison.Ordinal);
        return index < 0 ? text : text[..index];
    }
}

public static class CharHelper
{
    public static bool IsBetween(char c, char from, char to) => c >= from && c <= to;

    public static bool IsAsciiLetter(char c) => IsBetween(c, 'a', 'z') || IsBetween(c, 'A', 'Z');

    public static bool IsAsciiLetterOrDigit(char c) => IsAsciiLetter(c) || IsBetween(c, '0', '9');
}
