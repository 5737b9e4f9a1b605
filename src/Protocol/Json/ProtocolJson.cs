using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Protocol.Json;

/// <summary>
/// The JSON conventions shared by the game and the local backend: property names as keys, enumerations as
/// integers (read from integers or names), UTC dates, constant-form durations, compact output, and never a type
/// chosen by the document.
/// </summary>
public static class ProtocolJson
{
    /// <summary>A read-only instance of <see cref="CreateOptions"/>, safe to share across threads.</summary>
    public static JsonSerializerOptions Options { get; } = CreateReadOnlyOptions();

    /// <summary>Fresh options carrying every wire convention; callers may add to them before first use.</summary>
    public static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = null,
            DictionaryKeyPolicy = null,
            PropertyNameCaseInsensitive = true,
            WriteIndented = false,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            NumberHandling = JsonNumberHandling.Strict,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
            // Bodies are never embedded in HTML; keep non-ASCII letters as they are, as a standard JSON writer would.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = JsonTypeInfoResolver.Combine(ProtocolJsonContext.Default, new DefaultJsonTypeInfoResolver()),
        };
        options.Converters.Add(new LenientEnumConverterFactory());
        options.Converters.Add(new UtcDateTimeConverter());
        options.Converters.Add(new ConstantTimeSpanConverter());
        return options;
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    private static JsonSerializerOptions CreateReadOnlyOptions()
    {
        var options = CreateOptions();
        options.MakeReadOnly();
        return options;
    }
}
