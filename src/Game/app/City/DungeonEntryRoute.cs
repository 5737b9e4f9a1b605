using Controllers.Dungeons;
using Engine.Composition;
using Models.Dungeons;

namespace Controllers.City;

/// <summary>
/// The result windows' "next level", "play again" and "try again" enter the way the dungeon panel does: lock,
/// energy, the backend's enter, then the level load (with its download when the level is not on disk).
/// </summary>
public sealed class DungeonEntryRoute(IDungeonEntry entry, SignalBus signalBus) : INextDungeonRoute
{
    private readonly IDungeonEntry entry = entry ?? throw new ArgumentNullException(nameof(entry));
    private readonly LoadNextDungeonRoute load = new(signalBus);

    public Task<bool> EnterAsync(DungeonLocalData dungeon)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        return entry.EnterAsync(dungeon);
    }

    /// <summary>A next-level request comes after the backend let the player in already: only the level is loaded.</summary>
    public void GoToNext(DungeonLocalData finished, DungeonLocalData? next) => load.GoToNext(finished, next);
}
