using Engine.Rendering;
using Models.Dungeons;
using Models.Shop;
using Services.TQAPIService.Client;

namespace UIs.RunEnd;

/// <summary>What the result windows read of the dungeon catalogue and how they enter a dungeon again.</summary>
public interface IRunEndDungeons
{
    bool IsLastDungeon(DungeonLocalData dungeon);

    bool IsLastDungeonOfChapter(DungeonLocalData dungeon);

    /// <summary>Every level of the chapter at the difficulty is completed.</summary>
    bool IsChapterCompleted(int chapter, Difficulty difficulty);

    DungeonLocalData GetNextDungeon(DungeonLocalData dungeon);

    /// <summary>One entry cost for every dungeon.</summary>
    int EnterDungeonCost(DungeonLocalData dungeon);

    /// <summary>Enters at the backend behind the blocking indicator; true once the player is let in.</summary>
    Task<bool> EnterDungeonAsync(int chapter, int level, Difficulty difficulty);

    /// <summary>The name plate's colour per difficulty (index = difficulty).</summary>
    IReadOnlyList<Color> DifficultyColors { get; }
}

/// <summary>The player's energy as the play buttons show it.</summary>
public interface IRunEndEnergy
{
    event Action? Updated;

    int CurrentEnergy { get; }
}

public sealed class DungeonManagementRunEndDungeons(DungeonManagementModel model) : IRunEndDungeons
{
    private readonly DungeonManagementModel model = model ?? throw new ArgumentNullException(nameof(model));

    public IReadOnlyList<Color> DifficultyColors => model.DifficultyColors;

    public bool IsLastDungeon(DungeonLocalData dungeon) => model.IsLastDungeon(dungeon);

    public bool IsLastDungeonOfChapter(DungeonLocalData dungeon) => model.IsLastDungeonOfChapter(dungeon);

    public bool IsChapterCompleted(int chapter, Difficulty difficulty) => model.IsChapterCompleted(chapter, difficulty);

    public DungeonLocalData GetNextDungeon(DungeonLocalData dungeon) => model.GetNextDungeon(dungeon);

    public int EnterDungeonCost(DungeonLocalData dungeon) => model.GetDungeonEnergyCost(dungeon);

    public Task<bool> EnterDungeonAsync(int chapter, int level, Difficulty difficulty) => model.EnterDungeonAsync(chapter, level, difficulty, null);
}

public sealed class EnergyModelRunEndEnergy : IRunEndEnergy, IDisposable
{
    private readonly EnergyModel model;

    public EnergyModelRunEndEnergy(EnergyModel model)
    {
        this.model = model ?? throw new ArgumentNullException(nameof(model));
        model.Updated += OnUpdated;
    }

    public event Action? Updated;

    public int CurrentEnergy => model.CurrentEnergy;

    public void Dispose() => model.Updated -= OnUpdated;

    private void OnUpdated() => Updated?.Invoke();
}
