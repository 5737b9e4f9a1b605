using Services.TQAPIService.Client;

namespace App.Startup;

/// <summary>What the awaited subscribers of the game-save step receive.</summary>
public sealed record SaveDataEventArgs(GetGameSaveResponse Save);
