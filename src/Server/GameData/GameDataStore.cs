using System.Security.Cryptography;

namespace Server.GameData;

/// <summary>The game data built once from the authored files, kept as its JSON answer and hash.</summary>
internal sealed class GameDataStore
{
    private GameDataStore(string hash, byte[] json)
    {
        Hash = hash;
        Json = json;
    }

    public string Hash { get; }

    public byte[] Json { get; }

    public static GameDataStore Load(string directory)
    {
        if (!Directory.Exists(directory))
        {
            throw new InvalidDataException($"The game data folder {directory} does not exist.");
        }

        var json = "{}"u8.ToArray();
        return new GameDataStore(Convert.ToHexStringLower(SHA256.HashData(json)), json);
    }
}
