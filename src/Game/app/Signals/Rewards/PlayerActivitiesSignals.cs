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
    public sealed class PlayersTasksUICreated
    {
        public PlayersTasksUICreated(PlayersActivitiesUI activityUIwindow)
        {
            this.ActivityUIwindow = activityUIwindow;
        }

        public PlayersActivitiesUI ActivityUIwindow { get; }
    }

    /// <summary>A quest task reward was collected.</summary>
    public sealed class TaskCollected
    {
        public TaskCollected(PlayerTaskModel playerTask)
        {
            this.PlayerTask = playerTask;
        }

        public PlayerTaskModel PlayerTask { get; }
    }

    /// <summary>Open an activity chest.</summary>
    public sealed class CollectChestRequest
    {
        public CollectChestRequest(ActivityChestModel activityChestModel)
        {
            this.ActivityChestModel = activityChestModel;
        }

        public ActivityChestModel ActivityChestModel { get; }
    }

    /// <summary>Collect a finished quest task.</summary>
    public sealed class CollectTaskRequest
    {
        public CollectTaskRequest(PlayerTaskModel playerTask)
        {
            this.PlayerTask = playerTask;
        }

        public PlayerTaskModel PlayerTask { get; }
    }

    /// <summary>The player did a counted activity (quest and battle pass task progress).</summary>
    public sealed class PerformedActivity
    {
        public PerformedActivity(IActivity activity, int repetition)
        {
            this.Activity = activity;
            this.Repetition = repetition;
        }

        public IActivity Activity { get; }

        public int Repetition { get; }
    }

    /// <summary>Go to the place where an activity can be done.</summary>
    public sealed class OpenActivityWindow
    {
        public OpenActivityWindow(ActivityId activitityId, Transform buttonTransform)
        {
            this.ActivitityId = activitityId;
            this.ButtonTransform = buttonTransform;
        }

        public ActivityId ActivitityId { get; }

        public Transform ButtonTransform { get; }
    }
}
