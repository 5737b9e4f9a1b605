using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Protocol.Json;

namespace Server.GameData;

/// <summary>Reading helpers for the authored files: clear errors that name the file and the member.</summary>
internal sealed class Authored(string directory, ContentIds ids)
{
    /// <summary>
    /// Shared by all instances, so metadata that PrepareReading builds on another thread is the
    /// same that Wire uses later.
    /// </summary>
    private static readonly JsonSerializerOptions ReadOptions = CreateReadOptions();

    public string Directory { get; } = directory;

    /// <summary>
    /// Builds the reading metadata of the records the authored files are read into, in the order the build reads
    /// them. A cold build spends much of its time here; begun on other threads with the build, the build finds
    /// most of it ready. A type that cannot be read fails later, where the build reads it, with its name.
    /// </summary>
    public static void PrepareReading(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            try
            {
                _ = ReadOptions.GetTypeInfo(type);
            }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
            {
            }
        }
    }

    public JsonObject File(string name)
    {
        var path = Path.Combine(Directory, name);
        if (!System.IO.File.Exists(path))
        {
            throw new InvalidDataException($"The game data file {path} is missing.");
        }

        try
        {
            // Comments and trailing commas are accepted because people write these files by hand.
            // A document holding just the JSON word null parses to a null node and is reported as
            // empty.
            return JsonNode.Parse(System.IO.File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })?.AsObject()
                   ?? throw new InvalidDataException($"{path} is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path} is not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// Turns a wire-shaped authored section into its record: every "@kind:key" text becomes that
    /// entity's identity (defined when it is the value of "Id", referenced otherwise).
    /// </summary>
    public T Wire<T>(JsonNode? node, string where)
    {
        if (node is null)
        {
            throw new InvalidDataException($"Game data lacks {where}.");
        }

        // ResolveReferences rewrites nodes in place, so it works on a copy and the caller's tree
        // keeps its "@" texts. Reading a section with an "@" value in "Id" through here twice
        // still throws, since Define refuses the second definition.
        var copy = node.DeepClone();
        ResolveReferences(copy, null);
        try
        {
            return copy.Deserialize<T>(ReadOptions) ?? throw new InvalidDataException($"Game data lacks {where}.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Game data {where} does not fit its record: {e.Message}", e);
        }
    }

    /// <summary>
    /// Counts as a use, not a definition: the entity may be defined before or after this call, as
    /// long as it is there when CheckReferences runs.
    /// </summary>
    public Guid ParseReference(string text, string where)
    {
        var (kind, key) = Split(text, where);
        return ids.Ref(kind, key);
    }

    private void ResolveReferences(JsonNode node, string? propertyName)
    {
        // A plain value matches neither case and stays as it is. Texts are replaced from their
        // parent, which holds the slot the new value goes into.
        switch (node)
        {
            case JsonObject obj:
                // The list is a snapshot, needed because the loop assigns members of the object it
                // walks.
                foreach (var (name, child) in obj.ToList())
                {
                    if (child is JsonValue value && value.TryGetValue<string>(out var text) && text.StartsWith('@'))
                    {
                        var (kind, key) = Split(text, name);
                        // The name must be exactly "Id" to define; a member such as "DungeonId"
                        // makes a reference.
                        obj[name] = (name == "Id" ? ids.Define(kind, key) : ids.Ref(kind, key)).ToString("D");
                    }
                    else if (child is not null)
                    {
                        ResolveReferences(child, name);
                    }
                }

                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    if (array[i] is JsonValue value && value.TryGetValue<string>(out var text) && text.StartsWith('@'))
                    {
                        var (kind, key) = Split(text, propertyName ?? "array");
                        // An array element is a reference even when the array itself is called
                        // "Id".
                        array[i] = ids.Ref(kind, key).ToString("D");
                    }
                    else if (array[i] is { } child)
                    {
                        ResolveReferences(child, propertyName);
                    }
                }

                break;
        }
    }

    private static (string Kind, string Key) Split(string text, string where)
    {
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon < 2 || colon == text.Length - 1)
        {
            throw new InvalidDataException($"Game data reference '{text}' at {where} is not of the form @kind:key.");
        }

        return (text[1..colon], text[(colon + 1)..]);
    }

    private static JsonSerializerOptions CreateReadOptions()
    {
        // The wire reader also takes enumeration member names, which the authored files use.
        var options = ProtocolJson.CreateOptions();
        // Freezing stops later changes to options that several threads use. The flag supplies the
        // default resolver if none is set; without one, freezing would throw.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}

internal static class JsonNodeReading
{
    /// <summary>
    /// A null node, a missing member and a JSON null all give the named error. A value that is not
    /// text fails inside GetValue instead.
    /// </summary>
    public static string Str(this JsonNode? node, string name) =>
        node?[name]?.GetValue<string>() ?? throw new InvalidDataException($"Game data lacks the text '{name}'.");

    public static string? StrOrNull(this JsonNode? node, string name) => node?[name]?.GetValue<string>();

    public static double Num(this JsonNode? node, string name) =>
        node?[name] is JsonValue v ? v.GetValue<double>() : throw new InvalidDataException($"Game data lacks the number '{name}'.");

    /// <summary>
    /// Nothing is rounded: a value such as 1.5 makes GetValue throw.
    /// </summary>
    public static int Int(this JsonNode? node, string name) =>
        node?[name] is JsonValue v ? v.GetValue<int>() : throw new InvalidDataException($"Game data lacks the whole number '{name}'.");

    /// <summary>
    /// Unlike the other readers, a missing member is no error here and reads as false.
    /// </summary>
    public static bool Bool(this JsonNode? node, string name) => node?[name] is JsonValue v && v.GetValue<bool>();

    public static JsonArray Arr(this JsonNode? node, string name) =>
        node?[name] as JsonArray ?? throw new InvalidDataException($"Game data lacks the list '{name}'.");

    /// <summary>
    /// TryParse also accepts digits, so "99" would parse for an enumeration without such a value;
    /// IsDefined turns it away. Letter case must match.
    /// </summary>
    public static T Enum<T>(this JsonNode? node, string name)
        where T : struct, System.Enum =>
        System.Enum.TryParse<T>(node.Str(name), ignoreCase: false, out var value) && System.Enum.IsDefined(value)
            ? value
            : throw new InvalidDataException($"Game data '{name}' = '{node.Str(name)}' is not a {typeof(T).Name}.");

    public static T ParseEnum<T>(string text)
        where T : struct, System.Enum =>
        System.Enum.TryParse<T>(text, ignoreCase: false, out var value) && System.Enum.IsDefined(value)
            ? value
            : throw new InvalidDataException($"'{text}' is not a {typeof(T).Name}.");

    /// <summary>
    /// Rounds to three decimals with halves going away from zero: 0.0625 becomes 0.063 and -0.0625
    /// becomes -0.063.
    /// </summary>
    public static float F(double value) => (float)Math.Round(value, 3, MidpointRounding.AwayFromZero);

    /// <summary>
    /// Keeps number formatting independent of the machine's culture, which matters where the text
    /// becomes part of an entity key and so of its derived identity.
    /// </summary>
    public static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
