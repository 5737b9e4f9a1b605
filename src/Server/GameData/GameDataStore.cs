using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Server.Wire;

namespace Server.GameData;

/// <summary>
/// The game data, built once from the authored files and then served from memory as its JSON answer.
/// The hash is the SHA-256 of the answer written without its hash, so it changes exactly when the content does.
/// </summary>
internal sealed class GameDataStore
{
    private GameDataStore(GameCatalog catalog, string hash, byte[] json)
    {
        Catalog = catalog;
        Hash = hash;
        Json = json;
    }

    public GameCatalog Catalog { get; }

    public string Hash { get; }

    /// <summary>The complete "GameData" answer, hash included.</summary>
    public byte[] Json { get; }

    /// <summary>
    /// Builds the JSON metadata the build reads and writes with, on worker threads beside the build itself, so the
    /// cold build does not make it one piece after the other. Failures are left to the build, which reports them.
    /// </summary>
    public static void PrepareMetadata()
    {
        // Only the records the build reads whole, each at most once: the build waits for a record being prepared.
        _ = Task.Run(() => Authored.PrepareReading(GameDataBuilder.CityRecords));
        _ = Task.Run(() => Authored.PrepareReading(GameDataBuilder.ScheduleRecords));
        _ = Task.Run(() =>
        {
            try
            {
                _ = WireJson.Options.GetTypeInfo(typeof(Services.TQAPIService.Client.GetGameDataResponse));
            }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
            {
            }
        });
    }

    public static GameDataStore Load(string directory)
    {
        if (!Directory.Exists(directory))
        {
            throw new InvalidDataException($"The game data folder {directory} does not exist.");
        }

        var catalog = GameDataBuilder.Build(directory);
        var response = catalog.Response;
        // One serialisation (the longest part of a cold start): the answer is written with a placeholder of the
        // hash's length, hashed, and the placeholder's bytes are then overwritten with the hash.
        var placeholder = new string('0', 64);
        response.GameDataHash = placeholder;
        var json = JsonSerializer.SerializeToUtf8Bytes(response, WireJson.Options);
        var hash = Convert.ToHexStringLower(SHA256.HashData(json));
        var marker = Encoding.UTF8.GetBytes("\"GameDataHash\":\"" + placeholder + "\"");
        var at = json.AsSpan().IndexOf(marker);
        if (at < 0 || json.AsSpan(at + 1).IndexOf(marker) >= 0)
        {
            throw new InvalidDataException("The game data answer does not carry its hash exactly once.");
        }

        Encoding.UTF8.GetBytes(hash).CopyTo(json, at + marker.Length - 1 - placeholder.Length);
        response.GameDataHash = hash;
        return new GameDataStore(catalog, hash, json);
    }
}
