using System.Text.Json;
using System.Text.Json.Serialization;
using Models.Arena;

namespace Protocol.Json;

/// <summary>
/// A wave enemy travels as "opponent", "level", "spawner" and "delay" (any letter case) and is built through
/// its identifier constructor; "PrefabDefinition", "SpawnerIndex" and "EnemyId", when present, then overwrite.
/// The template comes from the table this converter was made with: a reader that knows the templates (the game)
/// puts its own converter into its options, and the one on the type (the backend's) knows none, so no reader
/// inherits another's table.
/// </summary>
public sealed class WaveEnemyModelJsonConverter : JsonConverter<WaveEnemyModel>
{
    private readonly IEnemyTemplateTable templates;

    public WaveEnemyModelJsonConverter()
        : this(WaveEnemyModel.NoTemplateTable)
    {
    }

    public WaveEnemyModelJsonConverter(IEnemyTemplateTable templates)
    {
        this.templates = templates ?? throw new ArgumentNullException(nameof(templates));
    }

    public override WaveEnemyModel? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"A wave enemy must be an object, got {reader.TokenType}.");
        }

        string? opponent = null;
        int level = 0, spawner = 0;
        float delay = 0;
        int? prefab = null, spawnerIndex = null;
        string? enemyId = null;
        var hasEnemyId = false;

        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString()!;
            reader.Read();
            if (Is(key, "opponent"))
            {
                opponent = ReadText(ref reader, key);
            }
            else if (Is(key, "level"))
            {
                level = ReadInt(ref reader, key);
            }
            else if (Is(key, "spawner"))
            {
                spawner = ReadInt(ref reader, key);
            }
            else if (Is(key, "delay"))
            {
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out delay))
                {
                    throw new JsonException($"Wave enemy key {key} must be a number.");
                }
            }
            else if (Is(key, "PrefabDefinition"))
            {
                prefab = ReadInt(ref reader, key);
            }
            else if (Is(key, "SpawnerIndex"))
            {
                spawnerIndex = ReadInt(ref reader, key);
            }
            else if (Is(key, "EnemyId"))
            {
                enemyId = ReadText(ref reader, key);
                hasEnemyId = true;
            }
            else
            {
                reader.Skip();
            }
        }

        var model = new WaveEnemyModel(opponent, level, spawner, delay, templates);
        if (prefab.HasValue)
        {
            model.PrefabDefinition = prefab.Value;
        }

        if (spawnerIndex.HasValue)
        {
            model.SpawnerIndex = spawnerIndex.Value;
        }

        if (hasEnemyId)
        {
            model.EnemyId = enemyId;
        }

        return model;
    }

    // The template identity is left out on purpose: each reader derives it from the identifier with its own table.
    public override void Write(Utf8JsonWriter writer, WaveEnemyModel value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStartObject();
        writer.WriteString("opponent", value.EnemyId);
        writer.WriteNumber("level", value.Level);
        writer.WriteNumber("spawner", value.SpawnerIndex);
        writer.WriteNumber("delay", value.Delay);
        writer.WriteEndObject();
    }

    private static bool Is(string key, string name) => string.Equals(key, name, StringComparison.OrdinalIgnoreCase);

    private static int ReadInt(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
        {
            throw new JsonException($"Wave enemy key {key} must be a 32-bit integer.");
        }

        return value;
    }

    private static string? ReadText(ref Utf8JsonReader reader, string key) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => null,
        _ => throw new JsonException($"Wave enemy key {key} must be a text."),
    };
}
