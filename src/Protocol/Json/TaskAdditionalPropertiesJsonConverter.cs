using System.Text.Json;
using System.Text.Json.Serialization;
using Services.TQAPIService.Client;

namespace App;

/// <summary>
/// Reads a task's additional properties: an object keyed by property kind, each value read as the record of
/// that kind. Kinds are matched exactly; an unknown kind makes the whole answer unreadable. The document never
/// chooses a type beyond this fixed table.
/// </summary>
public sealed class TaskAdditionalPropertiesJsonConverter : JsonConverter<Dictionary<string, IProperty?>>
{
    private static readonly Dictionary<string, Type> KindTable = new(StringComparer.Ordinal)
    {
        ["CardTypeProperty"] = typeof(CardTypeProperty),
        ["CurrencyTypeProperty"] = typeof(CurrencyTypeProperty),
    };

    public override Dictionary<string, IProperty?>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"Task properties must be an object, got {reader.TokenType}.");
        }

        var result = new Dictionary<string, IProperty?>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString()!;
            if (!KindTable.TryGetValue(name, out var kind))
            {
                throw new JsonException("Unknown property type for key: " + name);
            }

            reader.Read();
            result[name] = (IProperty?)JsonSerializer.Deserialize(ref reader, kind, options);
        }

        return result;
    }

    // The client never writes these; the local backend does when it serves the game data.
    public override void Write(Utf8JsonWriter writer, Dictionary<string, IProperty?> value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStartObject();
        foreach (var (name, property) in value)
        {
            if (!KindTable.TryGetValue(name, out var kind))
            {
                throw new JsonException("Unknown property type for key: " + name);
            }

            writer.WritePropertyName(name);
            if (property is null)
            {
                writer.WriteNullValue();
            }
            else if (property.GetType() != kind)
            {
                throw new JsonException($"Property under key {name} must be a {kind.Name}.");
            }
            else
            {
                JsonSerializer.Serialize(writer, property, kind, options);
            }
        }

        writer.WriteEndObject();
    }
}
