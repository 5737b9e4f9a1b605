using Server.Auth;
using Server.Settings;
using Server.Storage;

namespace Server.Hosting;

/// <summary>Everything an operation may use: settings, storage, tokens, clock, randomness and game data.</summary>
internal sealed class BackendContext
{
    private GameData.GameDataStore? gameData;

    public required ServerSettings Settings { get; init; }

    public required string DataDirectory { get; init; }

    public required Database Database { get; init; }

    public required AccessTokens Tokens { get; init; }

    public required TimeProvider Time { get; init; }

    public required Random Random { get; init; }

    /// <summary>The game data being built; it is built beside the rest of the start-up, which waits for it before the address is given out.</summary>
    public required Task<GameData.GameDataStore> GameDataLoading { get; init; }

    /// <summary>The built game data. Requests are served only after <see cref="WaitForGameDataAsync"/>, so nothing waits here.</summary>
    public GameData.GameDataStore GameData => Volatile.Read(ref gameData) ?? throw new InvalidOperationException("The game data is still being built.");

    /// <summary>Waits for the game data being built and makes it <see cref="GameData"/>.</summary>
    public async Task WaitForGameDataAsync()
    {
        var built = await GameDataLoading.ConfigureAwait(false);
        Volatile.Write(ref gameData, built);
    }

    public required IReadOnlyCollection<string> SupportedVersions { get; init; }

    public required string LevelsDirectory { get; init; }

    /// <summary>The key the sandbox store signs its receipts with, derived from the signing secret.</summary>
    public required byte[] ReceiptKey { get; init; }
}
