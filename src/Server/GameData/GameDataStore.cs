using System.Security.Cryptography;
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

    public static GameDataStore Load(string directory)
    {
        if (!Directory.Exists(directory))
        {
            throw new InvalidDataException($"The game data folder {directory} does not exist.");
        }

        var catalog = GameDataBuilder.Build(directory);
        var response = catalog.Response;
        response.GameDataHash = null;
        var hash = Convert.ToHexStringLower(SHA256.HashData(JsonSerializer.SerializeToUtf8Bytes(response, WireJson.Options)));
        response.GameDataHash = hash;
        return new GameDataStore(catalog, hash, JsonSerializer.SerializeToUtf8Bytes(response, WireJson.Options));
    }
}
