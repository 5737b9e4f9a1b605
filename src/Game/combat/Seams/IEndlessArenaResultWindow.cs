namespace Views.Fight;

/// <summary>Opens the endless arena's result window.</summary>
public interface IEndlessArenaResultWindow
{
    void Open(Models.EndlessArena.EndlessArenaModel? arena, Models.EndlessArena.EndlessArenaStatisticsModel statistics);
}
