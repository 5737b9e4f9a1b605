/*
 * Supplies string tables to LocalizationService, either from JSON files under a root folder or
 * from memory. The service reads the locale codes once, in its constructor, and calls LoadTable
 * when a table is first needed, outside its lock and possibly from several threads. A null table
 * means the locale has none of that name, while a table that can't be read is reported by an
 * exception, which the service logs and then treats as null.
 */
using System.Text.RegularExpressions;

namespace Engine.Localization;

/// <summary>Where string tables come from.</summary>
public interface ILocalizationSource
{
    /// <summary>The locale codes that have tables ("en", "pl-PL").</summary>
    IReadOnlyList<string> GetLocaleCodes();

    /// <summary>The table, or null when this locale has none of that name.</summary>
    StringTable? LoadTable(string localeCode, string tableName);
}

/// <summary>Tables as files: <c>root/&lt;locale&gt;/&lt;Table&gt;.json</c>.</summary>
public sealed partial class FileLocalizationSource : ILocalizationSource
{
    private readonly string root;

    public FileLocalizationSource(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        this.root = Path.GetFullPath(root);
    }

    public IReadOnlyList<string> GetLocaleCodes()
    {
        // A missing root means no locales rather than an error; the service then has no selected
        // locale.
        if (!Directory.Exists(root))
        {
            return [];
        }

        var codes = new List<string>();
        foreach (var dir in Directory.EnumerateDirectories(root))
        {
            var code = Path.GetFileName(dir);
            // Skips folders such as ".git", whose names LoadTable would refuse anyway.
            if (IsSafeName(code))
            {
                codes.Add(code);
            }
        }

        // The file system promises no order. Sorting keeps the list stable, which matters because
        // the service selects the first locale when the fallback is absent.
        codes.Sort(StringComparer.Ordinal);
        return codes;
    }

    public StringTable? LoadTable(string localeCode, string tableName)
    {
        // Names become path parts, so only plain names are allowed (no separators, no "..").
        if (!IsSafeName(localeCode) || !IsSafeName(tableName))
        {
            throw new ArgumentException($"Not a valid locale or table name: '{localeCode}', '{tableName}'.");
        }

        var path = Path.Combine(root, localeCode, tableName + ".json");
        // Read errors and the exceptions of StringTable.Parse pass through to the caller.
        return File.Exists(path) ? StringTable.Parse(tableName, localeCode, File.ReadAllBytes(path)) : null;
    }

    internal static bool IsSafeName(string name) => SafeName().IsMatch(name);

    /// <summary>
    /// The first character can't be a dot or hyphen, which rules out "..", while later ones can, as
    /// in "pl-PL". One leading character plus up to 63 more allows 64 in all.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_][A-Za-z0-9_.-]{0,63}$")]
    private static partial Regex SafeName();
}

/// <summary>Tables held in memory, for tests and built-in fallbacks.</summary>
public sealed class InMemoryLocalizationSource : ILocalizationSource
{
    private readonly Dictionary<(string Locale, string Table), StringTable> tables = [];
    private readonly List<string> locales = [];

    public InMemoryLocalizationSource Add(string localeCode, string tableName, IEnumerable<KeyValuePair<string, string>> entries)
    {
        // Adding the same locale and table again replaces the earlier table; entries are not
        // merged.
        tables[(localeCode, tableName)] = new StringTable(tableName, localeCode, entries);
        if (!locales.Contains(localeCode))
        {
            locales.Add(localeCode);
        }

        return this;
    }

    public InMemoryLocalizationSource Add(string localeCode, string tableName, params (string Key, string Value)[] entries) =>
        Add(localeCode, tableName, entries.Select(e => new KeyValuePair<string, string>(e.Key, e.Value)));

    /// <summary>
    /// This is the live list, but LocalizationService copies it when constructed, so add every
    /// locale before creating the service.
    /// </summary>
    public IReadOnlyList<string> GetLocaleCodes() => locales;

    public StringTable? LoadTable(string localeCode, string tableName) =>
        tables.TryGetValue((localeCode, tableName), out var table) ? table : null;
}
