using Server.Auth;
using Server.Settings;
using Server.Storage;

namespace Server.Hosting;

/// <summary>Everything an operation may use: settings, storage, tokens, clock, randomness and game data.</summary>
internal sealed class BackendContext
{
    private GameData.GameDataStore? gameData;
    private Database? database;

    public required ServerSettings Settings { get; init; }

    public required string DataDirectory { get; init; }

    /// <summary>The database being opened; it opens beside the web host's build, and the start waits for it before the address is given out.</summary>
    public required Task<Database> DatabaseOpening { get; init; }

    /// <summary>The open database. Requests are served only after <see cref="WaitForDatabaseAsync"/>, so nothing waits here.</summary>
    public Database Database => Volatile.Read(ref database) ?? throw new InvalidOperationException("The database is still being opened.");

    /// <summary>Waits for the database being opened and makes it <see cref="Database"/>.</summary>
    public async Task WaitForDatabaseAsync()
    {
        var opened = await DatabaseOpening.ConfigureAwait(false);
        Volatile.Write(ref database, opened);
    }

    /// <summary>Closes the database once its opening is over, whether or not anyone waited for it; a failed opening leaves nothing to close.</summary>
    public async Task CloseDatabaseAsync()
    {
        try
        {
            (await DatabaseOpening.ConfigureAwait(false)).Dispose();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or InvalidOperationException)
        {
            // Its failure is reported by whoever waited for it.
        }
    }

    public required AccessTokens Tokens { get; init; }

    public required TimeProvider Time { get; init; }

    public required Random Random { get; init; }

    /// <summary>How quick a fight can be; finishes quicker than that are refused or bounded.</summary>
    public required Dungeons.FightPace Pace { get; init; }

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
