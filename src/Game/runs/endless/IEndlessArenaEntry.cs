namespace Models.EndlessArena;

/// <summary>Starts an endless-arena run from the city.</summary>
public interface IEndlessArenaEntry
{
    /// <summary>True when the backend entered the run and the arena's load was asked for.</summary>
    Task<bool> EnterAsync();

    /// <summary>Enters <paramref name="arena"/>, the card the player chose.</summary>
    Task<bool> EnterAsync(EndlessArenaModel arena);

    /// <summary>The energy an entry spends at the backend.</summary>
    int EnterCost(EndlessArenaModel arena);
}
