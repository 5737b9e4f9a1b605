using Services.TQAPIService.Client;

namespace Server.GameData;

/// <summary>
/// The game data a backend serves, built from an authored folder without starting one: for developer tools that
/// show the shipped content on its own.
/// </summary>
public static class ServedGameData
{
    public static GetGameDataResponse Build(string directory) => GameDataBuilder.Build(directory).Response;
}
