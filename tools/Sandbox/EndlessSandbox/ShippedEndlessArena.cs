using Models.Arena;
using Models.EndlessArena;
using Models.Scenes;
using Services.TQAPIService.Client;

namespace App.Dev.EndlessSandbox;

/// <summary>An endless arena of the game data shipped with the game, as the catalogue would define it.</summary>
public static class ShippedEndlessArena
{
    /// <summary>
    /// The endless-arena section of the shipped game data, its wave enemies with their templates as the game's
    /// download gives them (the backend's builder knows no templates, and the generator copies enemies by template).
    /// </summary>
    public static EndlessArenaDataResponse Data()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "GameData");
        var data = Server.GameData.ServedGameData.Build(folder).EndlessArenaData
            ?? throw new InvalidOperationException("The shipped game data has no endless arenas.");
        var templates = new Services.TQAPIService.EnemyTemplateTable();
        foreach (var table in data.Enemies?.Enemies?.Values.ToList() ?? [])
        {
            foreach (var (number, enemies) in table.Waves?.ToList() ?? [])
            {
                table.Waves![number] = (enemies ?? []).Select(e => new WaveEnemyModel(e.EnemyId, e.Level, e.SpawnerIndex, e.Delay, templates)).ToList();
            }
        }

        return data;
    }

    /// <summary>
    /// The first instance whose scene is <paramref name="scene"/>, with its waves, generator and percentages, under
    /// <paramref name="timer"/> with the length of the first shipped arena that uses that timer.
    /// </summary>
    public static EndlessArenaDefinition Definition(EndlessArenaDataResponse data, string scene, WaveStrat timer)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(scene);
        var waves = new EndlessArenaWaveInfoImporter();
        waves.Import(data);
        var infos = new EndlessArenaInfosImporter(new EndlessArenaElementalImporter());
        infos.Import(data);
        var info = (data.EndlessArenaInfo ?? []).FirstOrDefault(i => i is not null && string.Equals(i.ScenePath, scene, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"The shipped game data has no endless arena in scene {scene}.");
        var instance = (data.EndlessArenaInstances ?? []).FirstOrDefault(i => i is not null && i.Id == info.EndlessArenaInstanceId);
        var chapter = (data.EndlessArenaDefinitions ?? []).FirstOrDefault(d => d is not null && d.Id == instance?.EndlessArenaDefinitionId)?.Chapter ?? 1;
        var length = (data.EndlessArenaInfo ?? []).FirstOrDefault(i => i is not null && i.WaveStrat == timer)?.WaveStratParameter
            ?? throw new InvalidOperationException($"No shipped endless arena runs the {timer} timer.");
        infos.ElementalImporter.TryGetValues(info.EndlessArenaInstanceId, out var elemental);
        return new EndlessArenaDefinition(
            info.EndlessArenaInstanceId,
            instance?.EndlessArenaDefinitionId ?? Guid.Empty,
            null,
            scene,
            chapter,
            0,
            waves,
            infos.WaveGeneratorsByArenaId[info.EndlessArenaInstanceId],
            new ArenaWaveStrat(timer, length),
            elemental);
    }
}
