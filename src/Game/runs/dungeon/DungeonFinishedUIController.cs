using App.Events.Arguments.Data;
using App.Signals.Gameplay;
using Engine.Composition;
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

/// <summary>Carries the victory window's request for the next dungeon on to the scene router.</summary>
public sealed class DungeonFinishedUIController : Controller, IDisposable
{
    private readonly DungeonManagementModel? dungeonManagementModel;
    private readonly INextDungeonRoute route;
    private readonly SignalSubscriptions subscriptions;

    public DungeonFinishedUIController(DungeonManagementModel? dungeonManagementModel, SignalBus signalBus, INextDungeonRoute? route = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.dungeonManagementModel = dungeonManagementModel;
        this.route = route ?? new LoadNextDungeonRoute(signalBus);
        subscriptions = new SignalSubscriptions(signalBus).On<DungeonSignals.NextDungeonRequest>(OnNextDungeon);
    }

    /// <summary>Without a catalogue (a bare fight scene) the finished dungeon is its own next.</summary>
    public DungeonLocalData GetNextDungeon(DungeonLocalData currentDungeon) => dungeonManagementModel?.GetNextDungeon(currentDungeon) ?? currentDungeon;

    public void Dispose() => subscriptions.Dispose();

    /// <summary>The victory window has entered the next dungeon at the backend already; this loads its level.</summary>
    private void OnNextDungeon(DungeonSignals.NextDungeonRequest signal)
    {
        if (signal.DungeonFinishedData?.DungeonLocalData is not { } finished)
        {
            HelvoLogger.LogError("The next dungeon was asked for without the finished one.", LogLevel.Release);
            return;
        }

        // The backend entered the current dungeon: that is the next one when the catalogue has moved on.
        var next = dungeonManagementModel?.CurrentDungeonData is { } current && !ReferenceEquals(current, finished) ? current : GetNextDungeon(finished);
        route.GoToNext(finished, ReferenceEquals(next, finished) && dungeonManagementModel is not null ? null : next);
    }
}
