using App.Enemies;
using App.Resources;
using Models.Arena;

namespace Services.TQAPIService;

/// <summary>Lets wave records read from the game data find their enemy templates through the game's fixed table.</summary>
public sealed class EnemyTemplateTable : IEnemyTemplateTable
{
    private readonly EnemyPrefabPicker picker = new();

    /// <summary>Makes every wave enemy read from now on use the game's table.</summary>
    public static void Install() => WaveEnemyModel.TemplateTable = new EnemyTemplateTable();

    public int GetPrefabFromId(string? enemyId) => (int)picker.GetPrefabFromId(enemyId);

    public string? GetIdFromPrefab(int prefabDefinition) => picker.GetIdFromPrefab((PrefabDefinitionsEnum)prefabDefinition);
}
