using Models.Dungeons;

namespace Controllers.Dungeons;

/// <summary>Where the result windows' "next level", "play again" and "try again" lead.</summary>
public interface INextDungeonRoute
{
    /// <summary>Goes on from <paramref name="finished"/> to <paramref name="next"/>; null when there is no next one.</summary>
    void GoToNext(DungeonLocalData finished, DungeonLocalData? next);

    /// <summary>Enters <paramref name="dungeon"/> and loads its level; true once the player was let in.</summary>
    Task<bool> EnterAsync(DungeonLocalData dungeon);
}
