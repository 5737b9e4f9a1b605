namespace Models.Runs;

// What the arena controllers and the revive need of the run management, the currencies and the ads. The run
// management and the economy fill these; tests give small doubles.
/// <summary>Which run is being played: a dungeon at a difficulty, an endless arena, or none.</summary>
public interface ICurrentRunMode
{
    /// <summary>The difficulty assignment of the dungeon being played; null when no dungeon is current.</summary>
    Guid? CurrentDungeonDifficultyAssignmentId { get; }

    /// <summary>The endless arena being played; null when none is current.</summary>
    Models.EndlessArena.EndlessArenaModel? CurrentEndlessArena { get; }

    /// <summary>Clears the current endless arena and announces that it was left.</summary>
    void FinishEndlessArena();
}
