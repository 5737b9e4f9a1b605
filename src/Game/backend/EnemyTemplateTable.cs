using System.Text.Json;
using App.Enemies;
using App.Resources;
using Models.Arena;
using Protocol.Json;

namespace Services.TQAPIService;

/// <summary>Lets wave records read from the game data find their enemy templates through the game's fixed table.</summary>
public sealed class EnemyTemplateTable : IEnemyTemplateTable
{
    private readonly EnemyPrefabPicker picker = new();

    /// <summary>Makes wave enemies built in the game (the arena generator) use the game's table.</summary>
    public static void Install() => WaveEnemyModel.TemplateTable = new EnemyTemplateTable();

    /// <summary>
    /// The wire conventions with wave records read through the game's table. Read-only and a pure lookup, so every
    /// game in the process can share it; the backend's own options know no templates.
    /// </summary>
    public static JsonSerializerOptions JsonOptions { get; } = CreateJsonOptions();

    public int GetPrefabFromId(string? enemyId) => (int)picker.GetPrefabFromId(enemyId);

    public string? GetIdFromPrefab(int prefabDefinition) => picker.GetIdFromPrefab((PrefabDefinitionsEnum)prefabDefinition);

    private static JsonSerializerOptions CreateJsonOptions()
    {
        var options = ProtocolJson.CreateOptions();
        options.Converters.Add(new WaveEnemyModelJsonConverter(new EnemyTemplateTable()));
        options.MakeReadOnly();
        return options;
    }
}
