/*
 * Holds one table twice: as an array that keeps file order and as a dictionary for lookups by key.
 * Parse reads the JSON into a list and hands it to the constructor, which checks for duplicate
 * keys. Nothing changes after construction, so LocalizationService can share a cached table
 * between threads.
 */
using System.Text.Json;

namespace Engine.Localization;

/// <summary>The entries of one table in one locale, in the order the file lists them.</summary>
public sealed class StringTable
{
    private readonly KeyValuePair<string, string>[] entries;
    private readonly Dictionary<string, string> byKey;

    public StringTable(string name, string localeCode, IEnumerable<KeyValuePair<string, string>> entries)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(localeCode);
        ArgumentNullException.ThrowIfNull(entries);
        Name = name;
        LocaleCode = localeCode;
        // Copying enumerates the caller's sequence just once and keeps later changes to it out of
        // the table.
        this.entries = [.. entries];
        // Ordinal comparison makes keys case-sensitive: "Title" and "title" are two entries.
        byKey = new Dictionary<string, string>(this.entries.Length, StringComparer.Ordinal);
        foreach (var (key, value) in this.entries)
        {
            // A repeated key is an error instead of the last one winning. From Parse it surfaces
            // as ArgumentException, not FormatException.
            if (!byKey.TryAdd(key, value))
            {
                throw new ArgumentException($"Table '{name}' ({localeCode}) has the key '{key}' twice.", nameof(entries));
            }
        }
    }

    public string Name { get; }

    public string LocaleCode { get; }

    public int Count => entries.Length;

    /// <summary>Every entry, in table order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Entries => entries;

    /// <summary>
    /// When this returns false, value is null in spite of its non-nullable type.
    /// </summary>
    public bool TryGetValue(string key, out string value) => byKey.TryGetValue(key, out value!);

    public bool ContainsKey(string key) => byKey.ContainsKey(key);

    /// <summary>Reads a table file: one JSON object of key to text.</summary>
    public static StringTable Parse(string name, string localeCode, ReadOnlySpan<byte> json)
    {
        var list = new List<KeyValuePair<string, string>>();
        // Utf8JsonReader rejects a UTF-8 byte order mark, which some editors write, so it is cut
        // off first.
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw new FormatException($"Table '{name}' ({localeCode}) must be one JSON object of key to text.");
            }

            // Each turn starts on a property name and consumes its value too. A file cut short
            // makes Read throw, so it can't pass for a complete table.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var key = reader.GetString()!;
                // Numbers, null and nested objects are refused, which keeps the table flat.
                if (!reader.Read() || reader.TokenType != JsonTokenType.String)
                {
                    throw new FormatException($"Table '{name}' ({localeCode}): the value of '{key}' must be text.");
                }

                list.Add(new KeyValuePair<string, string>(key, reader.GetString()!));
            }
        }
        catch (JsonException e)
        {
            // Wrapping gives callers one exception type for bad content; the FormatExceptions
            // thrown above are not caught here.
            throw new FormatException($"Table '{name}' ({localeCode}) is not valid JSON: {e.Message}", e);
        }

        return new StringTable(name, localeCode, list);
    }
}
