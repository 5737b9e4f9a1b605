using App.Events.Arguments.Data;
using App.Signals.Gameplay;
using Engine.Composition;
using Models.Dungeons;

namespace Controllers.Dungeons;

/// <summary>Loads the next level's scene; with no next level the player goes back to the city.</summary>
public sealed class LoadNextDungeonRoute(SignalBus signalBus) : INextDungeonRoute
{
    private readonly SignalBus signalBus = signalBus ?? throw new ArgumentNullException(nameof(signalBus));

    /// <summary>Without a backend there is nothing to enter: the level is only loaded.</summary>
    public Task<bool> EnterAsync(DungeonLocalData dungeon)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        signalBus.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new DungeonSceneDefinitionEventData(dungeon) });
        return Task.FromResult(true);
    }

    public void GoToNext(DungeonLocalData finished, DungeonLocalData? next)
    {
        if (next is null)
        {
            signalBus.Fire(new DungeonSignals.ShowCity());
            return;
        }

        signalBus.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new DungeonSceneDefinitionEventData(next) });
    }
}
