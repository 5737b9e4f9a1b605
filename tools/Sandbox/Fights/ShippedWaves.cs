using Models.Arena;
using Services.TQAPIService.Client;

namespace App.Dev.Fights;

/// <summary>
/// The waves of a dungeon level in the game data shipped with the game, at the normal difficulty, for a fight
/// started without a run (a sandbox or a test of a fight alone): the game itself fights only a run's waves.
/// </summary>
public static class ShippedWaves
{
    /// <summary>
    /// The wave sources of a run of the level (the chapter's first level when the data has no such level), with
    /// the shipped altars.
    /// </summary>
    public static ArenaWaveSources For(int chapter, int level)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "GameData");
        var data = Server.GameData.ServedGameData.Build(folder).DungeonData
            ?? throw new InvalidOperationException("The shipped game data has no dungeons.");
        var assignment = Assignment(data, chapter, Math.Max(1, level)) ?? Assignment(data, Math.Max(1, chapter), 1)
            ?? throw new InvalidOperationException($"The shipped game data has no dungeon C{chapter}L{level}.");
        var importer = new DungeonEnemiesImporter();
        importer.Import(data);
        var altars = data.AltarsConfig ?? [];
        return new ArenaWaveSources(() => assignment, () => null, importer, () => altars, () => []);
    }

    private static Guid? Assignment(DungeonDataResponse data, int chapter, int level)
    {
        var dungeon = (data.DungeonDefinitions ?? []).FirstOrDefault(d => d is not null && d.Chapter == chapter && d.Level == level);
        var assignment = dungeon is null
            ? null
            : (data.DungeonDifficultyAssignments ?? []).FirstOrDefault(a => a is not null && a.DungeonDefinitionId == dungeon.Id && a.Difficulty == Difficulty.Normal);
        return assignment?.Id;
    }
}
