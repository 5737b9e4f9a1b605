using App;
using Controllers.GameData;

namespace Models.Definitions;

/// <summary>
/// Where the definition repositories subscribe to the game data: the game-data controller raises the event
/// after each download and waits for every subscriber together. Tests raise it themselves.
/// </summary>
public interface IGameDataDownloads
{
    AsyncEventHandler<GameDataEventArgs> OnGameDataDownloadedAsync { get; }
}

/// <summary>A source of game-data downloads driven by hand: headless runs and tests.</summary>
public sealed class GameDataDownloads : IGameDataDownloads
{
    public AsyncEventHandler<GameDataEventArgs> OnGameDataDownloadedAsync { get; } = new();
}
