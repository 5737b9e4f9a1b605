/*
 * Expands placeholders in one pass from left to right, copying plain text and asking TryResolve
 * for each placeholder's value. Inserted values are not scanned again, so braces inside an
 * argument come out unchanged. LocalizationService passes the selected locale's culture, which
 * decides how numbers and dates look.
 */
using System.Globalization;
using System.Text;

namespace Engine.Localization;

/// <summary>
/// Fills "{0}", "{0:N1}" and named "{code}" placeholders. "{{" and "}}" are literal braces. A placeholder
/// with no matching argument is left as written, so a missing argument shows rather than throws.
/// </summary>
public static class LocalizedFormatter
{
    public static string Format(
        CultureInfo culture,
        string pattern,
        IReadOnlyList<object?>? positional,
        IReadOnlyDictionary<string, object?>? named = null)
    {
        ArgumentNullException.ThrowIfNull(culture);
        ArgumentNullException.ThrowIfNull(pattern);
        if (pattern.IndexOf('{', StringComparison.Ordinal) < 0 && pattern.IndexOf('}', StringComparison.Ordinal) < 0)
        {
            return pattern;
        }

        var sb = new StringBuilder(pattern.Length + 16);
        var i = 0;
        while (i < pattern.Length)
        {
            var ch = pattern[i];
            // Doubled braces are tested before placeholders, so "{{0}}" gives the text "{0}" and
            // no argument is looked up.
            if (ch == '{' && i + 1 < pattern.Length && pattern[i + 1] == '{')
            {
                sb.Append('{');
                i += 2;
                continue;
            }

            if (ch == '}' && i + 1 < pattern.Length && pattern[i + 1] == '}')
            {
                sb.Append('}');
                i += 2;
                continue;
            }

            // A single '}' with no opening brace also lands here and is copied as it stands.
            if (ch != '{')
            {
                sb.Append(ch);
                i++;
                continue;
            }

            var close = pattern.IndexOf('}', i + 1);
            // An opening brace that is never closed makes the rest of the pattern literal text.
            if (close < 0)
            {
                sb.Append(pattern, i, pattern.Length - i);
                break;
            }

            var body = pattern.AsSpan(i + 1, close - i - 1);
            // Only the first colon splits, so "{0:HH:mm}" has the name "0" and the format "HH:mm".
            var colon = body.IndexOf(':');
            var name = colon < 0 ? body : body[..colon];
            var format = colon < 0 ? null : body[(colon + 1)..].ToString();
            if (TryResolve(name, positional, named, out var value))
            {
                // A null argument becomes empty text. The format applies just to IFormattable
                // values, and one that the value rejects throws FormatException.
                sb.Append(value is IFormattable f ? f.ToString(format, culture) : Convert.ToString(value, culture));
            }
            else
            {
                sb.Append(pattern, i, close - i + 1);
            }

            i = close + 1;
        }

        return sb.ToString();
    }

    private static bool TryResolve(
        ReadOnlySpan<char> name,
        IReadOnlyList<object?>? positional,
        IReadOnlyDictionary<string, object?>? named,
        out object? value)
    {
        name = name.Trim();
        // NumberStyles.None accepts digits alone, so the index can't be negative. An index past
        // the end falls through to the named arguments.
        if (positional is not null && int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var index)
            && index < positional.Count)
        {
            value = positional[index];
            return true;
        }

        if (named is not null && named.TryGetValue(name.ToString(), out value))
        {
            return true;
        }

        value = null;
        return false;
    }
}
