using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Assets.Scripts.Data.LocalSave;

/// <summary>
/// The JSON form of the save file: one compact object, every key written (an absent record as null),
/// floats in their shortest exact text with a decimal point ("1.0", "100.0"), the version as "1.2.0",
/// identities in lower-case hyphenated form, card counts keyed by member name. Reading matches keys
/// exactly first, then ignoring case, and skips keys it does not know.
/// </summary>
public static class SaveDataJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string Serialize(SaveData data) => JsonSerializer.Serialize(data, Options);

    /// <summary>The record in <paramref name="json"/>, or null for the text "null".</summary>
    /// <exception cref="JsonException">the text is not a save record</exception>
    public static SaveData? Deserialize(string json) => JsonSerializer.Deserialize<SaveData>(json, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            WriteIndented = false,
            PropertyNameCaseInsensitive = true,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        };
        options.Converters.Add(new ShortestFloatConverter());
        options.Converters.Add(new DottedVersionConverter());
        // Generated metadata: the save is read while the game is composed, before the first screen.
        options.TypeInfoResolver = SaveDataJsonContext.Default;
        options.MakeReadOnly();
        return options;
    }

    private sealed class ShortestFloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                return reader.GetString() switch
                {
                    "NaN" => float.NaN,
                    "Infinity" => float.PositiveInfinity,
                    "-Infinity" => float.NegativeInfinity,
                    var other => throw new JsonException($"\"{other}\" is not a number"),
                };
            }

            return reader.GetSingle();
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        {
            if (!float.IsFinite(value))
            {
                writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
                return;
            }

            var text = value.ToString("R", CultureInfo.InvariantCulture);
            if (text.AsSpan().IndexOfAny('.', 'E', 'e') < 0)
            {
                text += ".0";
            }

            writer.WriteRawValue(text, skipInputValidation: true);
        }
    }

    private sealed class DottedVersionConverter : JsonConverter<Version>
    {
        public override Version? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String)
            {
                throw new JsonException("the version must be dotted text such as \"1.2.0\"");
            }

            var text = reader.GetString();
            return Version.TryParse(text, out var version)
                ? version
                : throw new JsonException($"\"{text}\" is not a version");
        }

        public override void Write(Utf8JsonWriter writer, Version value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToString());
    }
}

/// <summary>The save record's readers and writers, generated; the options above add their own converters.</summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class SaveDataJsonContext : JsonSerializerContext;
