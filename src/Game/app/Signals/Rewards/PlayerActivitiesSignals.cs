using Engine.Composition;
using Engine.Scenes;
using Models.PlayerActivities;
using UIs.Activities;

namespace App.Signals.Rewards;

public sealed class PlayerActivitiesSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<PlayersTasksUICreated>();
        container.DeclareSignal<TaskCollected>();
        container.DeclareSignal<CollectChestRequest>();
        container.DeclareSignal<CollectTaskRequest>();
        container.DeclareSignal<PerformedActivity>();
        container.DeclareSignal<OpenActivityWindow>();
    }

    /// <summary>The activities window registers itself.</summary>
    public sealed record PlayersTasksUICreated(PlayersActivitiesUI ActivityUIwindow);

    /// <summary>A quest task reward was collected.</summary>
    public sealed record TaskCollected(PlayerTaskModel PlayerTask);

    /// <summary>Open an activity chest.</summary>
    public sealed record CollectChestRequest(ActivityChestModel ActivityChestModel);

    /// <summary>Collect a finished quest task.</summary>
    public sealed record CollectTaskRequest(PlayerTaskModel PlayerTask);

    /// <summary>The player did a counted activity (quest and battle pass task progress).</summary>
    public sealed record PerformedActivity(IActivity Activity, int Repetition);

    /// <summary>Go to the place where an activity can be done.</summary>
    public sealed record OpenActivityWindow(ActivityId ActivitityId, Transform ButtonTransform);
}
