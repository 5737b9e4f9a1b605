using App.Signals.Gameplay;
using Engine.Composition;
using Models.Dungeons;

namespace Controllers.Dungeons;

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
