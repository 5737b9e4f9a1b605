using App;
using Services.TQAPIService.Client;

namespace Models.Definitions;

/// <summary>The argument of the awaited game-data event: the game data just downloaded.</summary>
public sealed class GameDataEventArgs(GetGameDataResponse gameData) : EventArgs
{
    public GetGameDataResponse GameData { get; } = gameData;
}

/// <summary>
/// Where the definition repositories subscribe to the game data: the downloader raises the event after
/// each download and waits for every subscriber together.
/// </summary>
public interface IGameDataDownloads
{
    AsyncEventHandler<GameDataEventArgs> OnGameDataDownloadedAsync { get; }
}
